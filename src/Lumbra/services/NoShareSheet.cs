using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>A share sheet that passes nothing on: it logs and remembers what it was handed. Used headless.</summary>
public sealed class NoShareSheet : IShareSheet
{
    public List<string> SharedFiles { get; } = new();

    public string? Share(string imagePath, string subject, string message)
    {
        SharedFiles.Add(imagePath);
        Log.Info($"Asked to share {Path.GetFileName(imagePath)}");
        return null;
    }
}
