/*
 * Drives an object through a clip's pose function: Play looks up an added clip and poses its
 * start, then Update advances and poses it until a one-shot ends or Stop is called.
 */
namespace Busway.Engine;

/// <summary>Plays one named clip at a time on its object, once or looping.</summary>
public sealed class ClipPlayer : Component
{
    readonly Dictionary<string, AnimState> clips = new();
    AnimState? playing;
    /// <summary>
    /// Counted in clip lengths, not seconds: 0.5 s into a 2 s clip is 0.25; loops run past 1.
    /// </summary>
    float time;

    /// <summary>The clip played when the object starts, if any.</summary>
    public string? playAutomatically;

    public bool isPlaying => playing != null;

    public ClipPlayer AddClip(AnimState clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    public bool IsPlaying(string name) => playing?.Name == name;

    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var c)) { Log.Warning($"ClipPlayer on {SceneObject.Path}: no clip '{name}'."); return false; }
        playing = c;
        time = 0f;
        c.Pose?.Invoke(SceneObject, 0f);
        return true;
    }

    /// <summary>
    /// The object keeps its last pose.
    /// </summary>
    public void Stop() => playing = null;

    protected internal override void Start()
    {
        if (playAutomatically != null) Play(playAutomatically);
    }

    protected internal override void Update()
    {
        if (playing == null) return;
        time += GameTime.DeltaTime / playing.Length;
        if (!playing.Loop && time >= 1f)
        {
            // Posed at exactly 1, because the wrap below would turn 1 into 0 and show the start
            // again.
            playing.Pose?.Invoke(SceneObject, 1f);
            playing = null;
            return;
        }
        playing.Pose?.Invoke(SceneObject, time - MathF.Floor(time));
    }
}
