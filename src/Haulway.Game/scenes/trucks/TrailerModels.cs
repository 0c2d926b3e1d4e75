/*
 * Assembles a trailer's visible parts under the node it is given: first the deck, legs, rear bar
 * and lamps that every kind has, then the load chosen by kind. It adds no physics; TruckPrefab
 * does that for the travelling trailers and calls the same Build for the parked ones. Load heights
 * are offsets from DeckHeight, while the legs and rear bar have fixed heights.
 */
using Haulway.Platform.Scenes;

namespace Haulway.Game.scenes.trucks;

/// <summary>The visible load of the three trailer kinds: 0 logs, 1 tanker, 2 container. Trailer space: front at -Z.</summary>
internal static class TrailerModels
{
    public const float Length = 12f;
    /// <summary>
    /// Centre of the deck, not its top: with a thickness of 0.3 the deck spans 1.40 to 1.70.
    /// </summary>
    public const float DeckHeight = 1.55f;

    public static void Build(SceneObject model, int kind, TruckLooks looks)
    {
        Parts.Box(model, "Deck", new(0, DeckHeight, 0), new(2.5f, 0.3f, Length), looks.Deck);
        Parts.Box(model, "Legs", new(0, 1.0f, -3.2f), new(2.0f, 0.8f, 0.2f), looks.Dark);
        Parts.Box(model, "RearBar", new(0, 1.0f, Length / 2 - 0.1f), new(2.4f, 0.2f, 0.2f), looks.Chrome);
        Parts.Box(model, "TailLeft", new(-0.95f, 1.0f, Length / 2 + 0.02f), new(0.36f, 0.2f, 0.06f), looks.TailLamp);
        Parts.Box(model, "TailRight", new(0.95f, 1.0f, Length / 2 + 0.02f), new(0.36f, 0.2f, 0.06f), looks.TailLamp);
        switch (kind)
        {
            case 0:
                for (var row = 0; row < 2; row++)
                {
                    // Log centres are at x -0.8, 0 and 0.8; the lower row is at 2.10, so its
                    // underside is 1.74, just clear of the deck.
                    for (var i = 0; i < 3; i++)
                        Parts.Cylinder(model, "Log", new(-0.8f + 0.8f * i, DeckHeight + 0.55f + row * 0.7f, 0), 0.36f, Length - 1.2f, 'Z', looks.Logs);
                }

                for (var s = -2; s <= 2; s++)
                {
                    Parts.Box(model, "StakeLeft", new(-1.2f, DeckHeight + 0.8f, s * 2.4f), new(0.12f, 1.6f, 0.12f), looks.Dark);
                    Parts.Box(model, "StakeRight", new(1.2f, DeckHeight + 0.8f, s * 2.4f), new(0.12f, 1.6f, 0.12f), looks.Dark);
                }

                break;
            case 1:
                Parts.Cylinder(model, "Tank", new(0, DeckHeight + 1.2f, 0.2f), 1.15f, Length - 1.4f, 'Z', looks.Tank);
                Parts.Box(model, "Walkway", new(0, DeckHeight + 2.38f, 0.2f), new(0.6f, 0.06f, Length - 2f), looks.Dark);
                break;
            // Any kind other than 0 or 1 becomes a container, so a wrong number does not throw.
            default:
                Parts.Box(model, "Container", new(0, DeckHeight + 1.4f, 0), new(2.45f, 2.6f, Length - 0.3f), looks.Container);
                Parts.Box(model, "Doors", new(0, DeckHeight + 1.4f, Length / 2 - 0.13f), new(2.3f, 2.4f, 0.05f), looks.Chrome);
                break;
        }
    }
}
