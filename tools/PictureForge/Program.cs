using System.Text.Json;
using Lumbra.Create;
using Lumbra.Engine.Images;
using Lumbra.PictureForge;

// Regenerates the built-in pictures and the packaged catalogue from their sources:
//   dotnet run --project tools/PictureForge -- <repo root> [--contact-sheet <png>]
// (the contact sheets show every picture, then the generated patterns on sheets of their own)
// Small pictures are typed as character grids in content/pictures/src/*.txt; the large ones are
// drawn in code (ProceduralPictures).

if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--contact-sheet"))
{
    Console.Error.WriteLine("usage: PictureForge <repo root> [--contact-sheet <png>]");
    return 2;
}

var content = Path.Combine(args[0], "src", "Lumbra", "content");
var sourceFolder = Path.Combine(content, "pictures", "src");
if (!Directory.Exists(sourceFolder))
{
    Console.Error.WriteLine($"no picture sources in {sourceFolder}");
    return 2;
}

// A few pictures are rewards for watching a video.
var videoLocked = new HashSet<string> { "lighthouse", "landscape", "bouquet", "castle", "train", "reef", "windmill", "crown" };

var pictures = new List<(string name, PixelGrid grid)>();
foreach (var file in Directory.GetFiles(sourceFolder, "*.txt").Order(StringComparer.Ordinal))
{
    var name = Path.GetFileNameWithoutExtension(file);
    pictures.Add((name, PictureSourceFile.Parse(name, File.ReadAllText(file))));
}
foreach (var (name, draw) in ProceduralPictures.All.Concat(PatternPictures.All)) pictures.Add((name, draw()));
pictures.Sort((a, b) => string.CompareOrdinal(a.name, b.name));

var duplicate = pictures.GroupBy(p => p.name).FirstOrDefault(g => g.Count() > 1);
if (duplicate != null) throw new InvalidDataException($"two pictures are called {duplicate.Key}");

var catalogue = new List<CatalogueEntry>();
var made = new List<(string name, PixelGrid color, Rgba8[] gray)>();
foreach (var (name, grid) in pictures)
{
    foreach (var (merged, into) in PaletteCheck.MergeAlike(grid))
        Console.WriteLine($"{name}: {Hex.Of(merged)} is too close to {Hex.Of(into)} to tell apart; painted as {Hex.Of(into)}");
    PaletteCheck.Validate(name, grid);
    var gray = new Rgba8[grid.Pixels.Length];
    GrayscaleRule.Apply(grid.Pixels, gray);
    PngFile.Write(Path.Combine(content, "pictures", $"{name}_color.png"), grid.Pixels, grid.Width, grid.Height);
    PngFile.Write(Path.Combine(content, "pictures", $"{name}_gray.png"), gray, grid.Width, grid.Height);
    catalogue.Add(new CatalogueEntry(name, $"pictures/{name}_color.png", $"pictures/{name}_gray.png", videoLocked.Contains(name), PictureThemes.Of(name)));
    made.Add((name, grid, gray));
    Console.WriteLine($"{name,-12} {grid.Width,3} x {grid.Height,-3} {PaletteCheck.CountPaintableColors(grid.Pixels),2} colours  {PictureThemes.Of(name)}");
}

var unknownLocked = videoLocked.Except(pictures.Select(p => p.name)).ToList();
if (unknownLocked.Count > 0) throw new InvalidDataException($"no picture called {string.Join(", ", unknownLocked)}");

// The wire format of a catalogue server; image addresses are relative to the catalogue file.
var json = JsonSerializer.Serialize(new { items = catalogue }, new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true });
File.WriteAllText(Path.Combine(content, "catalogue.json"), json + "\n");

if (args.Length == 3)
{
    ContactSheet.Write(args[2], made);
    // The generated patterns again on sheets of their own, beside the others.
    var stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(args[2]))!, Path.GetFileNameWithoutExtension(args[2]));
    ContactSheet.Write(stem + "-patterns.png", made.Where(m => PictureThemes.Of(m.name) == "patterns").ToList());
}
return 0;
