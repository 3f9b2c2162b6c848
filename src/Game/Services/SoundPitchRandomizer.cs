using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>Gives its object's audio source a random pitch in [<see cref="min"/>, <see cref="max"/>] when enabled, and again every <see cref="interval"/> seconds of game time.</summary>
internal sealed class SoundPitchRandomizer : Component
{
    public float min = 0.5f;
    public float max = 1.5f;
    public float interval = 1f;

    private Routine? m_Routine;

    protected override void OnEnable()
    {
        m_Routine?.Stop();
        m_Routine = StartRoutine(Randomize());
    }

    protected override void OnDisable()
    {
        m_Routine?.Stop();
        m_Routine = null;
    }

    private IEnumerator<Wait> Randomize()
    {
        var audio = GetComponent<AudioSource>();
        if (audio == null) yield break;
        audio.Pitch = GameRandom.Range(min, max);
        if (interval <= 0f) yield break;
        while (true)
        {
            yield return Wait.Seconds(interval);
            audio.Pitch = GameRandom.Range(min, max);
        }
    }
}
