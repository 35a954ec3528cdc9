using Tmds.DBus.Protocol;

namespace Lumbra.Desktop.Picker;

/// <summary>A portal request's Response signal: the response code (0 success, 1 cancelled, 2 other) and the picked URIs.</summary>
internal sealed record PortalResponse(uint Code, string[] Uris)
{
    public static PortalResponse Read(Message message)
    {
        var reader = message.GetBodyReader();
        var code = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        var uris = results.TryGetValue("uris", out var value) && value.Type == VariantValueType.Array && value.ItemType == VariantValueType.String
            ? value.GetArray<string>()
            : [];
        return new PortalResponse(code, uris);
    }
}
