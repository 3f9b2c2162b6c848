using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Platform;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The sound card through the library. A short clip is loaded once; each playing is an alias of
/// it with its own volume, pitch and position. The library has no looping sounds, so a looping
/// voice is started again when it ends. A long clip (the tune) is never loaded whole, which would
/// keep a copy of it in the card's format (tens of megabytes): it plays through a stream fed from
/// its samples a chunk at a time (<see cref="StreamedVoice"/>).
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> m_Clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> m_Voices = [];
    private readonly Dictionary<int, StreamedVoice> m_Streams = [];
    private readonly List<int> m_Ended = [];
    private int m_NextVoice = 1;

    public bool IsAvailable => true;

    public int VoicesStarted => m_NextVoice - 1;

    /// <summary>Opens the sound card; null (after one warning) when there is none.</summary>
    public static RaylibAudioDevice? Open()
    {
        if (!SoundServerLikely())
        {
            Log.Warning("No sound card or sound server was found; the game runs silent.");
            return null;
        }
        // The library's own complaints would repeat ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Warning("No audio device could be opened; the game runs silent.");
        return null;
    }

    /// <summary>
    /// On Linux, a machine with no sound card and no sound server makes the sound libraries
    /// print pages of errors before giving up; looking first keeps the message to one line.
    /// </summary>
    private static bool SoundServerLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (StreamedVoice.IsLong(clip))
        {
            var streamed = new StreamedVoice(clip, new RaylibStreamSink(clip), loop, volume, pitch);
            var streamId = m_NextVoice++;
            m_Streams[streamId] = streamed;
            return streamId;
        }
        var alias = Raylib.LoadSoundAlias(GetSound(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        var id = m_NextVoice++;
        m_Voices[id] = new Voice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (m_Streams.Remove(voice, out var streamed))
        {
            streamed.Stop();
            return;
        }
        if (!m_Voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public bool IsPlaying(int voice) => m_Streams.TryGetValue(voice, out var streamed) ? streamed.IsPlaying : m_Voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (m_Streams.TryGetValue(voice, out var streamed)) streamed.SetVolume(volume);
        else if (m_Voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (m_Streams.TryGetValue(voice, out var streamed)) streamed.SetPitch(pitch);
        else if (m_Voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void Update()
    {
        foreach (var pair in m_Voices)
        {
            if (Raylib.IsSoundPlaying(pair.Value.Sound)) continue;
            if (pair.Value.Loop) Raylib.PlaySound(pair.Value.Sound);
            else m_Ended.Add(pair.Key);
        }
        foreach (var pair in m_Streams)
        {
            pair.Value.Update();
            if (!pair.Value.IsPlaying) m_Ended.Add(pair.Key);
        }
        foreach (var id in m_Ended) Stop(id);
        m_Ended.Clear();
    }

    public void Dispose()
    {
        foreach (var streamed in m_Streams.Values) streamed.Stop();
        m_Streams.Clear();
        foreach (var v in m_Voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        m_Voices.Clear();
        foreach (var s in m_Clips.Values) Raylib.UnloadSound(s);
        m_Clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private unsafe Sound GetSound(AudioClip clip)
    {
        if (m_Clips.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        m_Clips[clip] = sound;
        return sound;
    }

    private readonly record struct Voice(Sound Sound, bool Loop);

    /// <summary>The library's stream: two halves of one chunk each, played in turn.</summary>
    private sealed class RaylibStreamSink : IStreamSink
    {
        private readonly AudioStream m_Stream;
        private readonly int m_ChunkFrames;
        private bool m_Unloaded;

        public RaylibStreamSink(AudioClip clip)
        {
            m_ChunkFrames = StreamedVoice.ChunkFrames(clip);
            // Each half is exactly one chunk: the library pads a shorter write with silence.
            Raylib.SetAudioStreamBufferSizeDefault(m_ChunkFrames);
            m_Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }

        public bool WantsChunk => !m_Unloaded && Raylib.IsAudioStreamProcessed(m_Stream);

        public unsafe void Write(float[] chunk)
        {
            fixed (float* samples = chunk) Raylib.UpdateAudioStream(m_Stream, samples, m_ChunkFrames);
        }

        public void Start() => Raylib.PlayAudioStream(m_Stream);

        public void Stop()
        {
            if (m_Unloaded) return;
            m_Unloaded = true;
            Raylib.StopAudioStream(m_Stream);
            Raylib.UnloadAudioStream(m_Stream);
        }

        public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(m_Stream, volume);

        public void SetPitch(float pitch) => Raylib.SetAudioStreamPitch(m_Stream, pitch);
    }
}
