using Lumbra.IconForge;

// Draws the application icon at every size the desktop's icon theme asks for and writes them
// where the desktop app ships them: dotnet run --project tools/IconForge [-- OUTPUT_FOLDER]
var output = args.Length > 0 ? args[0] : Path.Combine("src", "Lumbra.Desktop", "desktop", "icons");
foreach (var size in HeartIcon.Sizes)
{
    var path = Path.Combine(output, "hicolor", $"{size}x{size}", "apps", HeartIcon.FileName);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, HeartIcon.Draw(size).EncodePng());
    Console.WriteLine(path);
}
