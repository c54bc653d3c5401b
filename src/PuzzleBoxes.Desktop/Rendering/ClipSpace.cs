using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>
/// Maps the engine's left-handed view space (+X right, +Y up, +Z ahead) straight into OpenGL's clip
/// space: x and y as the engine's camera sees them, depth from −1 at the near plane to +1 at the far
/// plane, w = distance ahead. No mirror is involved, so the picture keeps the engine's handedness;
/// what changes is the winding seen by OpenGL: a triangle that is clockwise from its front in the
/// engine (our meshes' rule) arrives clockwise on the screen, which OpenGL calls a back face. The
/// renderer therefore culls OpenGL's front faces and treats <c>!gl_FrontFacing</c> as the front.
/// Matrices here are System.Numerics row-vector matrices (v × M).
/// </summary>
public static class ClipSpace
{
    /// <summary>View → clip for a perspective camera with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(MathX.Clamp(fovYDegrees, 0.01f, 179f) * MathX.Deg2Rad / 2f);
        float a = aspect <= 0 ? 1f : aspect;
        float range = far - near;
        return new Matrix4x4(
            f / a, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>View → clip for an orthographic camera of half-height <paramref name="size"/>.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        float h = size <= 0 ? 1f : size;
        float w = h * (aspect <= 0 ? 1f : aspect);
        float range = far - near;
        return new Matrix4x4(
            1f / w, 0, 0, 0,
            0, 1f / h, 0, 0,
            0, 0, 2f / range, 0,
            0, 0, -(far + near) / range, 1);
    }

    public static Matrix4x4 Projection(Camera cam, float aspect)
    {
        float near = MathF.Max(cam.NearClip, 1e-4f);
        float far = MathF.Max(cam.FarClip, near + 1e-3f);
        return cam.Orthographic
            ? Orthographic(cam.OrthographicSize, aspect, near, far)
            : Perspective(cam.FieldOfViewAt(aspect), aspect, near, far);
    }

    /// <summary>Clip coordinates to a framebuffer pixel (origin bottom-left) inside the viewport.</summary>
    public static Vector2 ToScreen(Vector4 clip, Rect viewport) =>
        new(viewport.X + (clip.X / clip.W + 1f) * 0.5f * viewport.Width, viewport.Y + (clip.Y / clip.W + 1f) * 0.5f * viewport.Height);

    /// <summary>
    /// The column-vector matrix OpenGL wants, as the binding lays it out. The native side reads the
    /// sixteen floats of a Matrix4x4 in raymath order, which is the transpose of System.Numerics' meaning.
    /// </summary>
    public static Matrix4x4 ForGl(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
