using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The background music, on the persistent loader: one loop at a time from the six of
/// <see cref="StageMusic"/> (0 the main menu, 1 to 4 the stages of boxes, 5 the festive box),
/// played through the loader's audio source at <see cref="Level"/> when faded in.
/// </summary>
/// <remarks>
/// The controller keeps one wish (which loop, and whether it should be heard) and moves the
/// source towards it a little every frame: a loop that should fall silent, or give way to another
/// loop, fades out at a tenth of the volume per second (1.2 s from <see cref="Level"/>); a loop
/// that should be heard starts at volume 0 and rises at the same rate. Because there is only the
/// one wish, a new fade always replaces the one under way, and a fade-out that is overtaken by a
/// fade-in never stops the loop afterwards. Loops still rendering play once they are ready.
/// </remarks>
public sealed class MusicController : Component, IMusicFader
{
    /// <summary>Volume of the music when faded in (before the master volume).</summary>
    public const float Level = 0.12f;

    /// <summary>Volume change per second while fading.</summary>
    public const float FadeRate = 0.1f;

    /// <summary>The loops by music number; an entry stays empty until its loop has rendered.</summary>
    public List<AudioClip?> StageMusic = new();

    /// <summary>Where the loops come from while they are not yet in <see cref="StageMusic"/>.</summary>
    public List<Task<AudioClip>> Pending = new();

    /// <summary>The source the music plays through (the loader's).</summary>
    public AudioSource? Source;

    /// <summary>The music switch: muted music keeps running silently.</summary>
    public bool Muted;

    private readonly HashSet<int> _failed = new();
    private int _wanted = -1;
    private bool _audible;
    private float _volume;

    /// <summary>The music number asked for last (−1 before any).</summary>
    public int CurrentMusic => _wanted;

    /// <summary>Whether the music is meant to be heard (faded in) rather than faded out.</summary>
    public bool FadedIn => _audible;

    /// <summary>The fade's volume now, 0 to <see cref="Level"/>.</summary>
    public float FadeVolume => _volume;

    /// <summary>The loop the source holds now.</summary>
    public AudioClip? PlayingClip => Source?.Clip;

    /// <summary>Whether a loop is sounding.</summary>
    public bool IsPlaying => Source != null && Source.IsPlaying;

    /// <summary>The loop to play: <see cref="StageMusic"/>[<paramref name="musId"/>]; a playing loop first fades out.</summary>
    public void ChangeMusic(int musId)
    {
        if (musId < 0 || musId >= StageMusic.Count)
        {
            World.Log.Warn($"No music number {musId}");
            return;
        }
        _wanted = musId;
    }

    /// <summary>Fade out when <paramref name="fade"/> is set, else fade in.</summary>
    public void MusicFadeControl(bool fade) => FadeMusic(fade);

    public void FadeMusic(bool fadeAway) => _audible = !fadeAway;

    protected override void OnFrame()
    {
        TakeRenderedLoops();
        var source = Source;
        if (source == null) return;
        float step = FadeRate * World.Time.DeltaTime;
        var wantedClip = _wanted >= 0 && _wanted < StageMusic.Count ? StageMusic[_wanted] : null;
        bool playing = source.IsPlaying || source.IsPaused || World.Audio.MasterPaused && _volume > 0f;

        if (playing && source.Clip != wantedClip && _wanted >= 0)
        {
            // Another loop is wanted: let this one fade out first.
            FadeDown(source, step);
        }
        else if (!_audible)
        {
            if (playing) FadeDown(source, step);
        }
        else if (wantedClip != null)
        {
            if (!playing)
            {
                source.Clip = wantedClip;
                source.Loop = true;
                _volume = 0f;
                Apply(source);
                source.Play();
            }
            else if (_volume < Level)
            {
                _volume = MathF.Min(Level, _volume + step);
            }
        }
        Apply(source);
    }

    private void FadeDown(AudioSource source, float step)
    {
        _volume -= step;
        if (_volume >= 0f) return;
        _volume = 0f;
        source.Stop();
    }

    private void Apply(AudioSource source) => source.Volume = Muted ? 0f : _volume;

    private void TakeRenderedLoops()
    {
        for (int i = 0; i < Pending.Count && i < StageMusic.Count; i++)
        {
            if (StageMusic[i] != null || _failed.Contains(i)) continue;
            var task = Pending[i];
            if (task.IsCompletedSuccessfully)
            {
                StageMusic[i] = task.Result;
            }
            else if (task.IsFaulted)
            {
                _failed.Add(i);
                World.Log.Error($"Music {i} could not be made: {task.Exception?.GetBaseException().Message}");
            }
        }
    }
}
