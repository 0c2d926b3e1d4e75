using Haulway.Platform.Scenes;

namespace Haulway.Game.scenes.trucks;

/// <summary>
/// The visible bodies of the three trucks, as the first child "Model" of each truck object. The painted parts sit
/// at the fixed child positions and carry the tags the in-level paint actions look for.
/// </summary>
internal static class TruckModels
{
    /// <summary>Truck 2, the starter: painted "Body" parts under Model/Chassis/Cab/Panels and Model/Chassis/Cab/Trim.</summary>
    public static void Starter(SceneObject truck, TruckLooks looks)
    {
        var paint = looks.PaintMaterials[2];
        var chassis = truck.CreateChild("Model").CreateChild("Chassis");
        var cab = chassis.CreateChild("Cab");
        var panels = cab.CreateChild("Panels");
        Parts.Box(panels, "CabShell", new(0, 2.35f, -2.55f), new(2.4f, 1.9f, 2.1f), paint, "Body");
        Parts.Box(panels, "Hood", new(0, 1.75f, -3.85f), new(2.2f, 0.9f, 0.7f), paint, "Body");
        var trim = cab.CreateChild("Trim");
        Parts.Box(trim, "FenderLeft", new(-1.12f, 1.55f, -2.6f), new(0.3f, 0.25f, 1.4f), paint, "Body");
        Parts.Box(trim, "FenderRight", new(1.12f, 1.55f, -2.6f), new(0.3f, 0.25f, 1.4f), paint, "Body");
        Parts.Box(trim, "Roof", new(0, 3.38f, -2.35f), new(2.2f, 0.18f, 1.6f), paint, "Body");
        Common(chassis, looks, tanks: true);
    }

    /// <summary>Truck 1: painted parts tagged "Player" directly under Model/Body.</summary>
    public static void Middle(SceneObject truck, TruckLooks looks)
    {
        var paint = looks.PaintMaterials[1];
        var body = truck.CreateChild("Model").CreateChild("Body");
        Parts.Box(body, "Cab", new(0, 2.5f, -2.7f), new(2.45f, 2.2f, 2.0f), paint, "Player");
        Parts.Box(body, "Sleeper", new(0, 2.7f, -1.25f), new(2.45f, 2.6f, 0.9f), paint, "Player");
        Parts.Box(body, "Nose", new(0, 1.7f, -3.9f), new(2.3f, 0.7f, 0.5f), paint, "Player");
        Common(body, looks, tanks: false);
    }

    /// <summary>Truck 0, the best: "Body1" parts under Model/Shell/Trim, two-tone "Body" parts under Model/Shell/Panels.</summary>
    public static void Best(SceneObject truck, TruckLooks looks)
    {
        var paint = looks.PaintMaterials[0];
        var shell = truck.CreateChild("Model").CreateChild("Shell");
        var trim = shell.CreateChild("Trim");
        Parts.Box(trim, "Visor", new(0, 3.55f, -3.2f), new(2.3f, 0.15f, 0.5f), paint, "Body1");
        Parts.Box(trim, "Spoiler", new(0, 3.9f, -1.9f), new(2.3f, 0.7f, 1.6f), paint, "Body1");
        var panels = shell.CreateChild("Panels");
        Parts.TwoToneBox(panels, "Cab", new(0, 2.45f, -2.6f), new(2.5f, 2.1f, 2.3f), looks.Dark, paint, "Body");
        Parts.TwoToneBox(panels, "Hood", new(0, 1.7f, -4.05f), new(2.3f, 0.85f, 0.8f), looks.Dark, paint, "Body");
        Common(shell, looks, tanks: true);
    }

    // Frame, glass, lamps, bumper, fifth wheel and exhaust stacks shared by all three.
    private static void Common(SceneObject node, TruckLooks looks, bool tanks)
    {
        var extras = node.CreateChild("Extras");
        Parts.Box(extras, "Frame", new(0, 1.1f, 0f), new(1.2f, 0.35f, 7.6f), looks.Dark);
        Parts.Box(extras, "Windscreen", new(0, 2.75f, -3.62f), new(2.1f, 0.8f, 0.05f), looks.Glass);
        Parts.Box(extras, "Bumper", new(0, 1.1f, -4.3f), new(2.5f, 0.35f, 0.25f), looks.Chrome);
        Parts.Box(extras, "LampLeft", new(-0.85f, 1.6f, -4.25f), new(0.35f, 0.2f, 0.06f), looks.Lamp);
        Parts.Box(extras, "LampRight", new(0.85f, 1.6f, -4.25f), new(0.35f, 0.2f, 0.06f), looks.Lamp);
        // On the end of the frame, so the chase camera finds the truck by night.
        Parts.Box(extras, "TailLeft", new(-0.42f, 1.1f, 3.82f), new(0.32f, 0.22f, 0.06f), looks.TailLamp);
        Parts.Box(extras, "TailRight", new(0.42f, 1.1f, 3.82f), new(0.32f, 0.22f, 0.06f), looks.TailLamp);
        Parts.Cylinder(extras, "FifthWheel", new(0, 1.35f, 2.0f), 0.7f, 0.12f, 'Y', looks.Dark);
        Parts.Cylinder(extras, "StackLeft", new(-1.1f, 3.1f, -1.45f), 0.09f, 2.0f, 'Y', looks.Chrome);
        Parts.Cylinder(extras, "StackRight", new(1.1f, 3.1f, -1.45f), 0.09f, 2.0f, 'Y', looks.Chrome);
        if (tanks)
        {
            Parts.Cylinder(extras, "TankLeft", new(-0.95f, 1.05f, -0.6f), 0.32f, 1.3f, 'Z', looks.Chrome);
            Parts.Cylinder(extras, "TankRight", new(0.95f, 1.05f, -0.6f), 0.32f, 1.3f, 'Z', looks.Chrome);
        }
    }
}
