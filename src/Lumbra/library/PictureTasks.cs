using Lumbra.Engine.Core;

namespace Lumbra.Library;

/// <summary>
/// Hosts the delayed steps of the picture on the board (the completion dialog, its slide,
/// replay, sharing), apart from the main screen's own routines, so that leaving the picture
/// can stop them all at once.
/// </summary>
public sealed class PictureTasks : Behaviour
{
}
