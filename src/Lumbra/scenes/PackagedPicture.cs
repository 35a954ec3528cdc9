using Lumbra.Engine.Images;

namespace Lumbra.Scenes;

/// <summary>A picture shipped with the app, decoded: its colour and grey images.</summary>
public sealed record PackagedPicture(string Name, PixelImage Color, PixelImage Gray);
