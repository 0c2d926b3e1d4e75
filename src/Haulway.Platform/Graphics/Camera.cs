using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Graphics;

/// <summary>
/// Looks along its object's forward (-Z) with its up (+Y). Cameras draw in order of <see cref="Depth"/> (lowest
/// first), each only the objects whose layer is in its <see cref="CullingMask"/>; a camera with a
/// <see cref="TargetTexture"/> draws into that texture instead of the window (a UI image can show it).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the camera the game views through.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Perspective or orthographic.</summary>
    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the height of the world the camera shows, in metres (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The nearest distance drawn.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The farthest distance drawn.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Bit i set: objects on layer i are seen. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Drawing order: lower depths draw first, so higher ones end up on top.</summary>
    public float Depth { get; set; }

    /// <summary>What the camera paints first.</summary>
    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>The colour painted by <see cref="CameraClear.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>A render-target texture to draw into, or null for the window.</summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>True when the camera sees objects on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The world-to-camera matrix (System.Numerics row-vector layout).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            return Matrix4x4.CreateLookAt(position, position + forward, up);
        }
    }

    /// <summary>The projection matrix for an image of <paramref name="aspect"/> (width / height).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => ProjectionMatrix(aspect, FarClip);

    /// <summary>The projection for an image of <paramref name="aspect"/> with the far clip moved to <paramref name="farClip"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float farClip)
    {
        aspect = aspect > 0 ? aspect : 1f;
        var near = Math.Max(NearClip, 1e-3f);
        var far = Math.Max(farClip, near + 1e-3f);
        return Projection == CameraProjection.Perspective
            ? Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f, aspect, near, far)
            : Matrix4x4.CreateOrthographic(OrthographicSize * 2f * aspect, OrthographicSize * 2f, near, far);
    }

    /// <summary>
    /// Where <paramref name="world"/> appears in an image of <paramref name="size"/> pixels (x right, y down from the
    /// top-left); Z is the distance in front of the camera, negative when the point is behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 size)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(size.X / Math.Max(size.Y, 1f)));
        var w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1e-6f;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector3((ndc.X + 1f) * 0.5f * size.X, (1f - ndc.Y) * 0.5f * size.Y, -view.Z);
    }

    /// <summary>The ray from the camera through pixel <paramref name="screen"/> of an image of <paramref name="size"/>: origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 size)
    {
        var ndc = new Vector2((screen.X / Math.Max(size.X, 1f) * 2f) - 1f, 1f - (screen.Y / Math.Max(size.Y, 1f) * 2f));
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix(size.X / Math.Max(size.Y, 1f)), out var inverse);
        var near = Vector4.Transform(new Vector4(ndc, 0f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(ndc, 1f, 1f), inverse);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }

    /// <summary>The enabled camera tagged "MainCamera" drawing to the window, else the first enabled window camera, or null.</summary>
    public static Camera? Main(Engine engine)
    {
        Camera? first = null;
        foreach (var camera in engine.Registry.All<Camera>())
        {
            if (camera.TargetTexture is not null)
            {
                continue;
            }

            if (camera.SceneObject.Tag == MainCameraTag)
            {
                return camera;
            }

            first ??= camera;
        }

        return first;
    }

    /// <summary>Makes a camera on <paramref name="target"/>.</summary>
    public static Camera Attach(SceneObject target) => target.AddComponent<Camera>();

    /// <inheritdoc />
    protected override void OnEnable() => Engine.Registry.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Engine.Registry.Remove(this);
}
