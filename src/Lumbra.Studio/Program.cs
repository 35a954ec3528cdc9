using Lumbra.Studio;

// "create-admin NAME" reads the password from standard input, so it never shows in a process list.
if (args.Length > 0 && args[0] == "create-admin")
    return await CreateAdminCommand.RunAsync(args[1..], Console.In, Console.Out);

await StudioApp.Build(args).RunAsync();
return 0;

/// <summary>The studio's entry point; public so that tests can host it.</summary>
public partial class Program;
