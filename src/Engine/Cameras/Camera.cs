using System.Numerics;
using Varnok.Engine.Rendering;

namespace Varnok.Engine.Cameras;

/// <summary>
/// A real camera: the view the window draws, from its object's position along its forward axis.
/// The main camera is the first enabled camera tagged "MainCamera", else the first enabled
/// camera that draws to the screen. A camera with a <see cref="targetTexture"/> draws into that
/// picture instead of the screen. A <see cref="CameraBrain"/> on the object moves it with the
/// live virtual camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 500f;

    public Color backgroundColor = new(0.19f, 0.21f, 0.25f);

    /// <summary>Draw into this picture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>The main camera of a runtime, or null.</summary>
    public static Camera? Main(Runtime runtime)
    {
        Camera? firstScreen = null;
        foreach (var c in runtime.FindAll<Camera>())
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c.Tag == MainCameraTag && c.targetTexture == null)
            {
                return c;
            }

            firstScreen ??= c.targetTexture == null ? c : null;
        }

        return firstScreen;
    }

    /// <summary>World to view matrix (row vectors; the view looks along +Z, +Y up, +X right).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// The screen point of a world position, in pixels from the top left of a screen of
    /// <paramref name="screenSize"/>; Z is the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (MathF.Abs(local.Z) < 1e-6f)
        {
            local.Z = 1e-6f;
        }

        var tan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var ndcX = local.X / (local.Z * tan * aspect);
        var ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1) * 0.5f * screenSize.X, (1 - ndcY) * 0.5f * screenSize.Y, local.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the top left): origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var ndcX = (screen.X / screenSize.X * 2) - 1;
        var ndcY = 1 - (screen.Y / screenSize.Y * 2);
        var local = new Vector3(ndcX * tan * aspect, ndcY * tan, 1);
        return (Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }
}
