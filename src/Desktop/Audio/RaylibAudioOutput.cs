using System.Runtime.InteropServices;
using CityBrawl.Engine;
using Raylib_cs;

namespace CityBrawl.Desktop.Audio;

/// <summary>
/// The engine's voices on raylib's audio device. Each clip becomes one raylib sound the first time it plays
/// (16-bit PCM at the clip's rate and channels); each voice plays an alias of it, so a clip can sound several
/// times at once. Looping voices are restarted when they run out. Volumes arrive with the listener volume applied.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<SoundClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, bool Loop)> _voices = new();

    private readonly ILog _log;
    private int _started;

    private RaylibAudioOutput(ILog log) => _log = log;

    /// <summary>Voices started since the device opened.</summary>
    public int VoicesStarted => _started;

    /// <summary>Opens the audio device; when none can be opened, one log line and a silent output.</summary>
    public static IAudioOutput Open(ILog log, out RaylibAudioOutput? opened)
    {
        opened = null;
        try
        {
            using (QuietNativeErrors.Begin()) Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Line("no audio device could be opened; the game plays without sound");
                return new SilentAudioOutput();
            }
            Raylib.SetMasterVolume(1f);
            opened = new RaylibAudioOutput(log);
            return opened;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Line($"audio could not start ({e.GetType().Name}); the game plays without sound");
            return new SilentAudioOutput();
        }
    }

    public void Start(int voiceId, SoundClip clip, float volume, float pitch, bool loop)
    {
        Stop(voiceId);
        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, pitch > 0f && float.IsFinite(pitch) ? pitch : 1f);
        Raylib.PlaySound(alias);
        _voices[voiceId] = (alias, loop);
        _started++;
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (_voices.TryGetValue(voiceId, out var v)) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void Stop(int voiceId)
    {
        if (!_voices.Remove(voiceId, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    /// <summary>Once a frame: loops start again when they run out.</summary>
    public void Update()
    {
        foreach (var (id, v) in _voices)
            if (v.Loop && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
    }

    private Sound SoundFor(SoundClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var samples = clip.Samples;
        var pcm = (short*)Raylib.MemAlloc((uint)(Math.Max(1, samples.Length) * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)clip.FrameCount, // raylib's first field counts frames (samples per channel)
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = pcm,
        };
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        _log.Line($"audio: {_started} sound{(_started == 1 ? "" : "s")} played from {_sounds.Count} clip{(_sounds.Count == 1 ? "" : "s")}");
        foreach (var id in _voices.Keys.ToList()) Stop(id);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// Keeps a native library's complaints off the console while it probes for devices (ALSA prints a screenful
/// when a machine has no sound card); the outcome is logged by the caller in one line.
/// </summary>
internal static class QuietNativeErrors
{
    [DllImport("libc", EntryPoint = "dup")] private static extern int Dup(int fd);
    [DllImport("libc", EntryPoint = "dup2")] private static extern int Dup2(int fd, int fd2);
    [DllImport("libc", EntryPoint = "close")] private static extern int Close(int fd);
    [DllImport("libc", EntryPoint = "open")] private static extern int Open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

    public static IDisposable Begin()
    {
        if (!OperatingSystem.IsLinux()) return new Restore(-1);
        try
        {
            int saved = Dup(2);
            int devNull = Open("/dev/null", 1);
            if (saved < 0 || devNull < 0) return new Restore(-1);
            Dup2(devNull, 2);
            Close(devNull);
            return new Restore(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Restore(-1);
        }
    }

    private sealed class Restore : IDisposable
    {
        private int _saved;
        public Restore(int saved) => _saved = saved;

        public void Dispose()
        {
            if (_saved < 0) return;
            Dup2(_saved, 2);
            Close(_saved);
            _saved = -1;
        }
    }
}
