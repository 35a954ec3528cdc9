using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Services;

namespace Lumbra.Create;

/// <summary>While the create screen shows, a PNG or JPEG file dropped on the window is taken as the picked photo.</summary>
public sealed class DroppedPictureInput : Behaviour
{
    public CreateManager createManager = null!;

    protected override void Update()
    {
        var dropped = World.Input.DroppedFiles;
        if (dropped.Count == 0)
            return;
        var picture = dropped.FirstOrDefault(PictureFileLoader.HasPictureExtension);
        if (picture == null)
        {
            Log.Info($"Dropped {dropped.Count} file(s), none of them a PNG or JPEG picture");
            return;
        }
        createManager.OnImagePicked(picture, -1);
    }
}
