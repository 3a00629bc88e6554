using System.Runtime.InteropServices;

namespace Varnok.Engine.Raylib.Tests;

/// <summary>
/// Raylib keeps one window and one sound device per process and is not thread-safe: tests that
/// call it run one at a time in this collection. The fixture points ALSA at a null sound card
/// (before raylib first opens the device) so the sound path runs on machines without one.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RaylibCollection : ICollectionFixture<NullSoundCard>
{
    public const string Name = "raylib";
}

public sealed class NullSoundCard
{
    public NullSoundCard()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var conf = Path.Combine(Path.GetTempPath(), "varnok-null-alsa.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // The native library reads the process environment, which Environment.SetEnvironmentVariable does not change on Unix.
        _ = SetEnv("ALSA_CONFIG_PATH", conf, 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
