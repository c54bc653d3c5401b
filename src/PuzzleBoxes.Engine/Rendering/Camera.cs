using System.Numerics;

namespace PuzzleBoxes.Engine;

public enum CameraClear { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A view of the world: perspective with a vertical field of view in degrees, or orthographic
/// with a half-height. Cameras draw in increasing <see cref="Depth"/>. The main camera is the
/// enabled camera on an active object tagged "MainCamera" (the oldest), else the first enabled one.
/// Screen positions are framebuffer pixels, origin bottom-left, y up.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    /// <summary>
    /// The narrowest width-to-height ratio whose side-to-side view the camera keeps. In a window
    /// narrower than this (a portrait window, say) the vertical field of view widens so the view
    /// across stays what it is at this ratio; 0 keeps the vertical field of view as it is.
    /// </summary>
    public float MinAspect { get; set; }
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Skybox;
    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;
    /// <summary>Part of the screen the camera draws into, normalised 0..1.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    public Rect PixelRect => new(Viewport.X * World.ScreenWidth, Viewport.Y * World.ScreenHeight,
        Viewport.Width * World.ScreenWidth, Viewport.Height * World.ScreenHeight);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>The vertical field of view in degrees the camera draws with at the given width-to-height ratio.</summary>
    public float FieldOfViewAt(float aspect)
    {
        if (MinAspect <= 0f || aspect <= 0f || aspect >= MinAspect) return FieldOfView;
        float t = MathF.Tan(MathX.Clamp(FieldOfView, 0.01f, 179f) * MathX.Deg2Rad / 2f) * MinAspect / aspect;
        return MathF.Min(2f * MathF.Atan(t) / MathX.Deg2Rad, 170f);
    }

    /// <summary>World to view space, view space being left-handed with +Z ahead of the camera.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var v);
            return v;
        }
    }

    /// <summary>View point (x, y, z ahead) to normalised device coordinates, each in [−1, 1] when visible.</summary>
    public Vector3 ViewToNdc(Vector3 v)
    {
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * Aspect;
            return new Vector3(v.X / w, v.Y / h, (v.Z - NearClip) / (FarClip - NearClip) * 2f - 1f);
        }
        float t = MathF.Tan(FieldOfViewAt(Aspect) * MathX.Deg2Rad / 2f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        return new Vector3(v.X / (z * t * Aspect), v.Y / (z * t), (z - NearClip) / (FarClip - NearClip) * 2f - 1f);
    }

    /// <summary>Screen pixel position (x, y) and the distance ahead of the camera (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, ViewMatrix);
        Vector3 ndc = ViewToNdc(v);
        var r = PixelRect;
        return new Vector3(r.X + (ndc.X + 1f) * 0.5f * r.Width, r.Y + (ndc.Y + 1f) * 0.5f * r.Height, v.Z);
    }

    /// <summary>The world point at screen (x, y) and distance z ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ScreenViewDirection(new Vector2(screen.X, screen.Y), out var originView);
        Vector3 view = Orthographic ? originView + new Vector3(0, 0, screen.Z) : dir * (screen.Z / dir.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>A ray from the camera through the screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = ScreenViewDirection(screen, out var originView);
        Quaternion rot = Transform.Rotation;
        Vector3 origin = Transform.Position + Vector3.Transform(originView, rot);
        Vector3 worldDir = Vector3.Normalize(Vector3.Transform(dir, rot));
        return new Ray(origin, worldDir);
    }

    private Vector3 ScreenViewDirection(Vector2 screen, out Vector3 originView)
    {
        var r = PixelRect;
        float nx = r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = r.Height <= 0 ? 0 : (screen.Y - r.Y) / r.Height * 2f - 1f;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * Aspect;
            originView = new Vector3(nx * w, ny * h, 0f);
            return Vector3.UnitZ;
        }
        float t = MathF.Tan(FieldOfViewAt(Aspect) * MathX.Deg2Rad / 2f);
        originView = Vector3.Zero;
        return new Vector3(nx * t * Aspect, ny * t, 1f);
    }

    /// <summary>The camera the pointer and the game use: tagged "MainCamera" first, else any enabled one.</summary>
    public static Camera? Main(World world)
    {
        var tagged = world.Objects.Tagged("MainCamera");
        if (tagged != null)
        {
            for (int i = 0; i < tagged.Count; i++)
            {
                var o = tagged[i];
                if (!o.ActiveInHierarchy) continue;
                var c = o.GetComponent<Camera>();
                if (c != null && c.Enabled) return c;
            }
        }
        var all = world.Objects.ComponentList;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Camera c && c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return c;
        return null;
    }
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
