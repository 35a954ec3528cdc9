namespace Lumbra.Studio.Admin;

/// <summary>The studio's pages: sign-in open, everything else behind it.</summary>
public static class AdminPages
{
    public static void Map(WebApplication app)
    {
        var open = app.MapGroup(StudioApp.AdminPrefix);
        LoginPages.Map(open);
        var signedIn = app.MapGroup(StudioApp.AdminPrefix).RequireAuthorization();
        PicturePages.Map(signedIn);
        AdPages.Map(signedIn);
        NumbersPage.Map(signedIn);
    }
}
