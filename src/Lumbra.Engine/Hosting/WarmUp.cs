namespace Lumbra.Engine.Hosting;

/// <summary>
/// What a game lets its host do ahead of need on other threads, so that the main thread later
/// finds it done: while the window opens, the work that fills the caches the first screens
/// read and the compiling of the code they run; once the first screen is up, the compiling of
/// the code that comes later. A host that warms nothing (a headless one) loses nothing.
/// </summary>
/// <param name="StartWork">Each item fills a cache the first screens read and does nothing else; safe on any thread, in any order, or not at all.</param>
/// <param name="StartCode">A type from each namespace (of that type's assembly) whose code the first screens run.</param>
/// <param name="LaterCode">A type from each namespace whose code runs later, the first time its screen opens.</param>
public sealed record WarmUp(IReadOnlyList<Action> StartWork, IReadOnlyList<Type> StartCode, IReadOnlyList<Type> LaterCode)
{
    public static readonly WarmUp None = new([], [], []);
}
