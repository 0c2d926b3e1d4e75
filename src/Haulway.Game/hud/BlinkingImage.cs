using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>Blinks the image on its object: fully visible for half a second, fully invisible for half a second.</summary>
public class BlinkingImage : Behaviour
{
    public const float HalfPeriod = 0.5f;

    private Image? image;

    protected override void OnEnable()
    {
        image = SceneObject.GetComponent<Image>();
        StartBlinking();
    }

    public void StartBlinking() => StartRoutine(Blink());

    public void StopBlinking()
    {
    }

    protected override void OnDisable()
    {
    }

    private IEnumerator<Wait> Blink()
    {
        while (true)
        {
            var color = image!.Color;
            // A picture caught between the two states starts visible, so the loop always waits and never stalls.
            image.Color = color.WithAlpha(color.A == 0f ? 1f : color.A == 1f ? 0f : 1f);
            yield return Wait.Seconds(HalfPeriod);
        }
    }
}
