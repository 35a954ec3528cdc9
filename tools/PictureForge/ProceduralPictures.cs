namespace Lumbra.PictureForge;

/// <summary>
/// The pictures drawn in code from shapes rather than typed as grids: from 32 x 32 up, typing every
/// pixel stops being practical. Each draws itself on a fresh grid.
/// </summary>
public static class ProceduralPictures
{
    public static readonly IReadOnlyList<(string name, Func<PixelGrid> draw)> All =
    [
        ("house", HousePicture.Draw),
        ("rocket", RocketPicture.Draw),
        ("sailboat", SailboatPicture.Draw),
        ("fox", FoxPicture.Draw),
        ("owl", OwlPicture.Draw),
        ("lighthouse", LighthousePicture.Draw),
        ("bouquet", BouquetPicture.Draw),
        ("balloon", BalloonPicture.Draw),
        ("landscape", LandscapePicture.Draw),
        ("cupcake", CupcakePicture.Draw),
        ("car", CarPicture.Draw),
        ("umbrella", UmbrellaPicture.Draw),
        ("donut", DonutPicture.Draw),
        ("clock", ClockPicture.Draw),
        ("igloo", IglooPicture.Draw),
        ("tree", TreePicture.Draw),
        ("turtle", TurtlePicture.Draw),
        ("sunflower", SunflowerPicture.Draw),
        ("whale", WhalePicture.Draw),
        ("watermelon", WatermelonPicture.Draw),
        ("snail", SnailPicture.Draw),
        ("windmill", WindmillPicture.Draw),
        ("train", TrainPicture.Draw),
        ("castle", CastlePicture.Draw),
        ("reef", ReefPicture.Draw),
    ];
}
