namespace Lumbra.Library;

/// <summary>
/// One entry of the picture catalogue, read by member name from the JSON text. The image
/// addresses may be relative: they are resolved against the catalogue's own address.
/// </summary>
public sealed class LItem
{
    /// <summary>The picture's name: the key of its files and preference keys.</summary>
    public string itemName = "";

    public string colorImageUrl = "";

    public string grayImageUrl = "";

    /// <summary>The picture stays locked until a rewarded video has been watched for it.</summary>
    public bool videoToUnlock;

    /// <summary>A copy with other image addresses.</summary>
    public LItem WithAddresses(string color, string gray) => new()
    {
        itemName = itemName,
        colorImageUrl = color,
        grayImageUrl = gray,
        videoToUnlock = videoToUnlock,
    };
}
