using Platform;

namespace App.Tests;

/// <summary>What a world's null sound device was asked to play, and a settings store that starts with sound on or off.</summary>
internal static class SoundRecord
{
    /// <summary>The clips started or scheduled so far, in order.</summary>
    public static string[] Played(World world) =>
        [.. ((NullAudioBackend)AudioDevice.Of(world).Backend).Calls.Where(c => c.Kind is AudioCallKind.Play or AudioCallKind.Schedule).Select(c => c.Clip)];

    public static MemoryAudioSettingsStore Store(World world, bool on, float volume = 0.5f)
    {
        var store = new MemoryAudioSettingsStore();
        store.Save(new AudioSettings(on, volume));
        world.Services.Set<IAudioSettingsStore>(store);
        return store;
    }
}
