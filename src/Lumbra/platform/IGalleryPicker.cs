using Lumbra.Engine.Images;

namespace Lumbra.Platform;

/// <summary>The device's picture gallery: the user picks one picture file, which is then loaded.</summary>
public interface IGalleryPicker
{
    /// <summary>
    /// Opens the picker for one picture of <paramref name="mimeType"/> under <paramref name="title"/>,
    /// answering at once with the permission. <paramref name="answer"/> is called later, on the main
    /// thread, with the chosen file's path, or with null when the user cancels.
    /// </summary>
    GalleryPermission PickImage(string title, string mimeType, int maxSize, Action<string?> answer);

    /// <summary>The picture at <paramref name="path"/> no larger than <paramref name="maxSize"/> per side (−1: the loader's own cap), or why there is none.</summary>
    ImageDecodeResult LoadImageAtPath(string path, int maxSize);
}
