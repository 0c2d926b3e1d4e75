using Haulway.Platform.Scenes;

namespace Haulway.Platform.Animation;

/// <summary>
/// Plays one small clip at a time on its object, chosen by integer parameters: each state names a parameter and a
/// value, and the first state whose parameter holds its value plays (else the default clip, else nothing). Changing
/// a parameter switches clips on the next frame; a clip starts from its beginning each time it is chosen. Runs on
/// game time unless <see cref="UnscaledTime"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> parameters = new(StringComparer.Ordinal);
    private readonly List<(string Parameter, int Value, AnimationClip Clip)> states = [];
    private AnimationClip? current;
    private float time;
    private bool finished;

    /// <summary>The clip played when no state matches, or null for none.</summary>
    public AnimationClip? DefaultClip { get; set; }

    /// <summary>True to run on real time, unaffected by the time scale (menus while the game is slowed).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>A factor on the playing speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? CurrentClip => current;

    /// <summary>Seconds into the current clip's run.</summary>
    public float ClipTime => time;

    /// <summary>Plays <paramref name="clip"/> while <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public Animator AddState(string parameter, int value, AnimationClip clip)
    {
        states.Add((parameter, value, clip));
        return this;
    }

    /// <summary>Sets the integer parameter <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value) => parameters[name] = value;

    /// <summary>The integer parameter <paramref name="name"/>; 0 when never set.</summary>
    public int GetInteger(string name) => parameters.TryGetValue(name, out var v) ? v : 0;

    /// <summary>The animator on <paramref name="target"/>, added when missing.</summary>
    public static Animator Of(SceneObject target) => target.GetComponent<Animator>() ?? target.AddComponent<Animator>();

    /// <summary>Advances the current clip by <paramref name="seconds"/>, switching clips first when the parameters ask for another.</summary>
    public void Advance(float seconds)
    {
        var wanted = Choose();
        if (!ReferenceEquals(wanted, current))
        {
            current?.End(this);
            current = wanted;
            time = 0f;
            finished = false;
            current?.Begin(this);
            current?.Sample(this, 0f);
            return;
        }

        if (current is null || finished)
        {
            return;
        }

        time += seconds * Speed;
        var duration = Math.Max(current.Duration, 1e-4f);
        if (time >= duration && !current.Loop)
        {
            time = duration;
            finished = true;
            current.Sample(this, 1f);
            current.Finished?.Invoke();
            return;
        }

        current.Sample(this, time % duration / duration);
    }

    /// <inheritdoc />
    protected override void Update() => Advance(UnscaledTime ? Engine.Clock.RealDeltaTime : Engine.Clock.FrameDeltaTime);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        current?.End(this);
        current = null;
    }

    private AnimationClip? Choose()
    {
        for (var i = 0; i < states.Count; i++)
        {
            var (parameter, value, clip) = states[i];
            if (GetInteger(parameter) == value)
            {
                return clip;
            }
        }

        return DefaultClip;
    }
}
