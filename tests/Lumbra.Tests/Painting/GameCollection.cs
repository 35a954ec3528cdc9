namespace Lumbra.Tests.Painting;

/// <summary>Game code keeps process-wide state (the board, the current picture), so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
