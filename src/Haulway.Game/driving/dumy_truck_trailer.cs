using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.driving;

/// <summary>
/// Keeps a travelling trailer upright in curves with anti-roll forces between its left and right wheels, and drives
/// its wheels with a motor torque that follows the truck's throttle.
/// </summary>
public class dumy_truck_trailer : Behaviour
{
    /// <summary>Share of the truck's engine torque that each trailer wheel gets at full throttle.</summary>
    public const float TorqueDivisor = 20f;

    private VehicleController? carController;
    private RigidBody? rigid;
    public SceneObject? COM;
    public WheelCollider[] wheelColliders = [];
    private readonly List<WheelCollider> leftWheelColliders = [];
    private readonly List<WheelCollider> rightWheelColliders = [];
    public float antiRoll = 50000f;

    protected override void Start()
    {
        rigid = SceneObject.GetComponent<RigidBody>();
        carController = SceneObject.GetComponentInParent<VehicleController>();
        rigid!.Interpolation = BodyInterpolation.None;
        rigid.Interpolation = BodyInterpolation.Interpolate;
        antiRoll = carController!.AntiRollFrontHorizontal;
        SplitSides(wheelColliders, leftWheelColliders, rightWheelColliders);
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (carController is null)
            return;
        AntiRollBars();
        var torque = WheelTorque(carController.ThrottleInput, carController.EngineTorque);
        for (var i = 0; i < wheelColliders.Length; i++)
            wheelColliders[i].MotorTorque = torque;
    }

    public void AntiRollBars()
    {
        // Pairs past the shorter side have no partner and get no bar.
        var pairs = Math.Min(leftWheelColliders.Count, rightWheelColliders.Count);
        for (var i = 0; i < pairs; i++)
        {
            var left = leftWheelColliders[i];
            var right = rightWheelColliders[i];
            var leftGrounded = left.GetGroundHit(out var leftHit);
            var rightGrounded = right.GetGroundHit(out var rightHit);
            var travelL = Travel(leftGrounded, leftHit.LocalPoint.Y, left.Radius, left.SuspensionDistance);
            var travelR = Travel(rightGrounded, rightHit.LocalPoint.Y, right.Radius, right.SuspensionDistance);
            var force = AntiRollForce(travelL, travelR, antiRoll);
            if (leftGrounded)
                rigid!.AddForceAtPosition(left.Up * -force, left.Position);
            if (rightGrounded)
                rigid!.AddForceAtPosition(right.Up * force, right.Position);
        }
    }

    /// <summary>Suspension travel 0 (compressed) .. 1 (extended); a wheel in the air counts as fully extended.</summary>
    public static float Travel(bool grounded, float contactLocalY, float radius, float suspensionDistance) =>
        grounded ? (-contactLocalY - radius) / suspensionDistance : 1f;

    /// <summary>The bar's force: positive pushes the right side up and pulls the left side down.</summary>
    public static float AntiRollForce(float leftTravel, float rightTravel, float stiffness) => (leftTravel - rightTravel) * stiffness;

    /// <summary>Motor torque of each trailer wheel for the truck's throttle and engine torque.</summary>
    public static float WheelTorque(float throttle, float engineTorque) => throttle * (engineTorque / TorqueDivisor);

    /// <summary>Wheels left of the trailer's centre line (local x below 0) go left, all others right, in order.</summary>
    public static void SplitSides(IReadOnlyList<WheelCollider> wheels, List<WheelCollider> left, List<WheelCollider> right)
    {
        left.Clear();
        right.Clear();
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Transform.LocalPosition.X < 0f)
                left.Add(wheels[i]);
            else
                right.Add(wheels[i]);
        }
    }
}
