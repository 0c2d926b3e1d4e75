using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.services;

/// <summary>
/// The video network's rewarded clip: a truck and trailer driving through town for <see cref="duration"/> real
/// seconds with a countdown. Played to the end it reports Finished; closed early, Skipped; taken away before either
/// (its object destroyed), Failed. It reports exactly once and then removes itself.
/// </summary>
public class RewardedClip : Behaviour
{
    public const float Speed = 11f;
    public const float RoadLength = 240f;

    public float duration = 15f;
    public Text? countdown;
    public SceneObject? truck;
    public SceneObject? shot;
    public Vector3 origin;

    private Action<ShowResult>? done;
    private float played;
    private int shownSecond = -1;
    private bool reported;

    /// <summary>Real seconds played so far.</summary>
    public float Played => played;

    /// <summary>Seconds left, as the countdown shows them (whole seconds, rounded up).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, duration - played));

    /// <summary>Sets who hears how the clip ended.</summary>
    public void Play(Action<ShowResult> onDone) => done = onDone;

    /// <summary>The close control: ends the clip early.</summary>
    public void Close() => Report(ShowResult.Skipped);

    protected override void Update()
    {
        played += Clock.RealDeltaTime;
        if (played >= duration)
        {
            Report(ShowResult.Finished);
            return;
        }

        if (SecondsLeft != shownSecond && countdown is not null)
        {
            shownSecond = SecondsLeft;
            countdown.Value = CountdownText(shownSecond);
        }

        var along = (played * Speed) % RoadLength;
        if (truck is not null)
        {
            truck.Transform.Position = origin + new Vector3(1.8f, 0f, (RoadLength / 2f) - along);
        }

        if (shot is not null && truck is not null)
        {
            // Two shots: ahead of the truck, swinging round its cab as it comes on, then a low view from the kerb as it goes by.
            var target = truck.Transform.Position + new Vector3(0f, 2f, 0f);
            var eye = played < duration * 0.5f
                ? target + new Vector3(-9f + (played * 1.2f), 4f, -19f)
                : new Vector3(origin.X - 6.5f, origin.Y + 1.4f, target.Z - 18f + ((played - (duration * 0.5f)) * 2.5f));
            shot.Transform.Position = eye;
            shot.Transform.LookAt(target, Vector3.UnitY);
        }
    }

    protected override void OnDestroy()
    {
        if (!reported)
        {
            reported = true;
            done?.Invoke(ShowResult.Failed);
        }
    }

    /// <summary>The countdown's text for <paramref name="seconds"/> left; made once per whole second.</summary>
    public static string CountdownText(int seconds) => $"Reward in {seconds}";

    private void Report(ShowResult result)
    {
        if (reported)
        {
            return;
        }

        reported = true;
        SceneObject.Destroy();
        done?.Invoke(result);
    }
}
