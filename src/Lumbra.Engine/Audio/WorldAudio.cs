using Lumbra.Engine.Core;

namespace Lumbra.Engine.Audio;

/// <summary>A world's audio output, kept in its <see cref="World.Services"/>.</summary>
public static class WorldAudio
{
    extension(World world)
    {
        /// <summary>Where audio players send their sound; silent until a host sets a device.</summary>
        public IAudioOutput Audio
        {
            get => world.Services.Find<IAudioOutput>() ?? MakeSilentOutput(world);
            set => world.Services.Set(value);
        }
    }

    private static IAudioOutput MakeSilentOutput(World world) =>
        world.Services.GetOrAdd<IAudioOutput>(() => new NoAudioOutput(world.Time));
}
