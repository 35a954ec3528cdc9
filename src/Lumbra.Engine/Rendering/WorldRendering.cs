using Lumbra.Engine.Core;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// A world's rendering parts, kept in its <see cref="World.Services"/>: the world itself knows
/// nothing of cameras or renderers.
/// </summary>
public static class WorldRendering
{
    extension(World world)
    {
        /// <summary>
        /// Cameras, renderers and the spatial indexes the host draws and hit-tests from; made on
        /// first use, with the system that delivers the pointer to world touch targets.
        /// </summary>
        public RenderWorld Render => world.Services.Find<RenderWorld>() ?? MakeRenderWorld(world);

        /// <summary>Text metrics from the font the host draws with; approximate until a host sets one.</summary>
        public ITextMeasurer TextMeasurer
        {
            get => world.Services.GetOrAdd<ITextMeasurer>(static () => new ApproximateTextMeasurer());
            set => world.Services.Set(value);
        }
    }

    private static RenderWorld MakeRenderWorld(World world) =>
        world.Services.GetOrAdd(() =>
        {
            var render = new RenderWorld(world);
            world.DrawnContent = render;
            world.AddSystem(new WorldPointerSystem(world));
            return render;
        });
}
