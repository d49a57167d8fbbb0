using Underhub.Engine.Scene;

namespace Underhub.Engine.Animation;

/// <summary>
/// A simple player of whole clips, without states or blending: a door that swings open, a
/// prop that bounces. <see cref="Clip"/> is what <see cref="Play()"/> plays; a clip that does not
/// loop stops on its last frame. Clip events reach the receivers on the object as with an animator.
/// </summary>
public sealed class LegacyAnimation : Component
{
    /// <summary>The default clip (authored).</summary>
    public AnimationClip? Clip;

    /// <summary>Further clips that can be played by name (authored).</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>Starts the default clip on the first frame (authored).</summary>
    public bool PlayAutomatically;

    public float Speed = 1f;

    [NonSerialized] private PoseMixer? mixer;
    [NonSerialized] private BoundClip? playing;
    [NonSerialized] private double seconds;
    [NonSerialized] private int plays;
    [NonSerialized] private int playsAtEvent;
    [NonSerialized] private Func<bool>? isSamePlay;

    public event Action<AnimationEvent>? ClipEvent;

    public bool IsPlaying => playing != null;
    public string? PlayingClipName => playing?.Clip.Name;

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Clip != null && Play(Clip);

    /// <summary>Plays the default clip or one of <see cref="Clips"/> by name, from its start.</summary>
    public bool Play(string clipName)
    {
        var clip = Clip?.Name == clipName ? Clip : Clips.Find(c => c.Name == clipName);
        if (clip == null)
        {
            World.Log.Warning($"{this}: no clip '{clipName}' to play.");
            return false;
        }
        return Play(clip);
    }

    /// <summary>Stops playing; the pose stays where the clip left it.</summary>
    public void Stop() => playing = null;

    public bool IsPlayingClip(string clipName) => playing?.Clip.Name == clipName;

    protected internal override void Start()
    {
        if (PlayAutomatically) Play();
    }

    protected internal override void Update() => Advance(World.Time.DeltaTime);

    internal void Advance(float deltaSeconds)
    {
        if (playing == null) return;
        var clip = playing;
        var before = seconds;
        seconds += Math.Max(0f, deltaSeconds * Speed);
        playsAtEvent = plays;
        ClipEvents.Fire(clip.Clip, before, seconds, this, ClipEvent, isSamePlay!);
        if (plays != playsAtEvent || playing == null) return;
        mixer!.Apply(null, 0, clip, seconds, 1f);
        if (!clip.Clip.IsLooping && seconds >= clip.Clip.LengthSeconds) playing = null;
    }

    private bool Play(AnimationClip clip)
    {
        mixer ??= new PoseMixer(Transform);
        isSamePlay ??= () => plays == playsAtEvent;
        playing = mixer.Bind(clip);
        seconds = 0;
        plays++;
        return true;
    }
}
