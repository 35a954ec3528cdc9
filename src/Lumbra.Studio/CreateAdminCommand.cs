using Lumbra.Studio.Storage;
using Microsoft.AspNetCore.Identity;

namespace Lumbra.Studio;

/// <summary>
/// <c>create-admin NAME [settings]</c>: makes (or resets) the studio's admin account, with the
/// password read from standard input and stored only as ASP.NET Core Identity's hash.
/// </summary>
public static class CreateAdminCommand
{
    public const int MinPasswordLength = 10;

    public static async Task<int> RunAsync(string[] args, TextReader input, TextWriter output)
    {
        if (args.Length == 0 || args[0].StartsWith('-') || args[0].Length > 64)
        {
            output.WriteLine("usage: Lumbra.Studio create-admin NAME [--data-dir DIR | --Storage:Postgres=...]  (password on standard input)");
            return 2;
        }
        var name = args[0];
        var password = (await input.ReadLineAsync())?.TrimEnd('\r') ?? "";
        if (password.Length < MinPasswordLength)
        {
            output.WriteLine($"The password must have at least {MinPasswordLength} characters.");
            return 2;
        }
        var app = StudioApp.Build(args[1..]);
        await app.Services.GetRequiredService<Migrations>().RunAsync();
        var hash = new PasswordHasher<string>().HashPassword(name, password);
        await app.Services.GetRequiredService<AdminStore>().SaveAsync(name, hash);
        output.WriteLine($"Admin \"{name}\" saved.");
        return 0;
    }
}
