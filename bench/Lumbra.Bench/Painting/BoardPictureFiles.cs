using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumbra.Bench.Painting;

/// <summary>
/// Writes a <see cref="BenchPicture"/> of a side as a built-in picture's two PNGs into a
/// content pictures folder, and prints the zoom slider value to start the window at:
/// 0 for "farthest", "sweep", "glide" and "find", 1 for "closest", and for "numbers" the value just past the
/// point where the numbers first show in a window of the given size (zoom above 0.15 and the
/// board camera's size under <c>markedOrthographicSize</c>), checked on a headless screen of
/// that size. The picture is also listed in the packaged catalogue beside the folder, which
/// is what the app opens pictures from. Run with "board-picture FOLDER WxH [SIDE] [MODE]".
/// </summary>
public static class BoardPictureFiles
{
    public static int Write(string[] args)
    {
        var folder = args[0];
        var parts = args[1].Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var width) || !int.TryParse(parts[1], out var height))
        {
            Console.Error.WriteLine($"'{args[1]}' is not WIDTHxHEIGHT.");
            return 1;
        }
        var side = BenchPicture.Side;
        if (args.Length > 2 && (!int.TryParse(args[2], out side) || side < BenchPicture.Colors))
        {
            Console.Error.WriteLine($"'{args[2]}' is not a side of at least {BenchPicture.Colors}.");
            return 1;
        }
        var mode = args.Length > 3 ? args[3] : "numbers";
        Directory.CreateDirectory(folder);
        var (color, gray) = BenchPicture.Create(side);
        var name = BoardRig.NameOf(side);
        File.WriteAllBytes(Path.Combine(folder, name + "_color.png"), color.EncodePng());
        File.WriteAllBytes(Path.Combine(folder, name + "_gray.png"), gray.EncodePng());
        ListInCatalogue(Path.Combine(folder, "..", "catalogue.json"), name);

        switch (mode)
        {
            case "farthest" or "sweep" or "glide" or "find":
                Console.WriteLine("0.00");
                return 0;
            case "closest":
                Console.WriteLine("1.00");
                return 0;
            case "numbers":
                break;
            default:
                Console.Error.WriteLine($"Unknown mode '{mode}': farthest, numbers, closest, sweep or find.");
                return 1;
        }

        using var rig = BoardRig.Opened(side, width, height);
        var zoom = FirstZoomShowingNumbers(rig);
        if (zoom == null)
        {
            Console.Error.WriteLine("The numbers never show.");
            return 1;
        }
        Console.WriteLine(zoom.Value.ToString("0.00", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>Adds the picture to the catalogue's items unless it is there.</summary>
    private static void ListInCatalogue(string catalogue, string name)
    {
        var root = File.Exists(catalogue) ? JsonNode.Parse(File.ReadAllText(catalogue)) as JsonObject : null;
        root ??= new JsonObject();
        if (root["items"] is not JsonArray items)
            root["items"] = items = new JsonArray();
        if (items.Any(i => i?["itemName"]?.GetValue<string>() == name))
            return;
        items.Add(new JsonObject
        {
            ["itemName"] = name,
            ["colorImageUrl"] = $"pictures/{name}_color.png",
            ["grayImageUrl"] = $"pictures/{name}_gray.png",
            ["videoToUnlock"] = false,
        });
        File.WriteAllText(catalogue, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>The first slider value, in steps of 0.01, at which the numbers show.</summary>
    public static float? FirstZoomShowingNumbers(BoardRig rig)
    {
        for (var step = 0; step <= 100; step++)
        {
            if (NumbersShowAt(rig, step / 100f))
                return step / 100f;
        }
        return null;
    }

    private static bool NumbersShowAt(BoardRig rig, float zoom)
    {
        rig.Board.slider.Value = zoom;
        rig.Host.Step();
        return rig.Board.notPaintedTiles.First().textRenderer.Visible;
    }
}
