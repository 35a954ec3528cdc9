using System.Net;
using System.Text.RegularExpressions;

namespace Lumbra.Studio.Tests.Support;

/// <summary>A client of the studio's pages that keeps its cookies and fills forms as a browser does.</summary>
public sealed partial class StudioBrowser(HttpClient client)
{
    public HttpClient Client => client;

    [GeneratedRegex("name=\"__studio_token\" value=\"([^\"]+)\"")]
    private static partial Regex TokenField();

    /// <summary>The anti-forgery token of the form on a page.</summary>
    public async Task<string> TokenAsync(string page)
    {
        var html = await client.GetStringAsync(page);
        return WebUtility.HtmlDecode(TokenField().Match(html).Groups[1].Value);
    }

    public async Task<HttpResponseMessage> PostAsync(string path, string? token, params (string name, string value)[] fields)
    {
        var values = fields.ToList();
        if (token != null)
            values.Add(("__studio_token", token));
        return await client.PostAsync(path, new FormUrlEncodedContent(values.Select(v => new KeyValuePair<string, string>(v.name, v.value))));
    }

    public async Task<HttpResponseMessage> SignInAsync(string name = StudioHost.AdminName, string password = StudioHost.AdminPassword) =>
        await PostAsync("/studio/login", await TokenAsync("/studio/login"), ("name", name), ("password", password));

    /// <summary>Posts the upload form with a PNG file, as the page's multipart form does.</summary>
    public async Task<HttpResponseMessage> UploadAsync(byte[] png, string step, bool flatten, bool reduce, params (string name, string value)[] fields)
    {
        var token = await TokenAsync("/studio/pictures/new");
        using var form = new MultipartFormDataContent { { new StringContent(token), "__studio_token" }, { new StringContent(step), "step" } };
        form.Add(new ByteArrayContent(png), "file", "picture.png");
        if (flatten)
            form.Add(new StringContent("on"), "flatten");
        if (reduce)
            form.Add(new StringContent("on"), "reduce");
        foreach (var (name, value) in fields)
            form.Add(new StringContent(value), name);
        return await client.PostAsync("/studio/pictures/new", form);
    }
}
