using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>One frame's picture: the cameras' views, then the screen-space UI, then immediate text.</summary>
public sealed class Renderer : IDisposable
{
    /// <summary>Needs the window to be open.</summary>
    public Renderer(World world)
    {
        Scene = new SceneRenderer(world.Log, _gpu);
        Ui = new UiRenderer(world, _gpu);
    }

    /// <summary>Meshes and textures on the graphics card, shared by the world and the UI.</summary>
    private readonly GpuResources _gpu = new();

    public SceneRenderer Scene { get; }
    public UiRenderer Ui { get; }

    /// <summary>Draws into the framebuffer; call between the binding's begin and end of drawing.</summary>
    public void Draw(World world, int width, int height)
    {
        _gpu.BeginFrame();
        Scene.Render(world, width, height);
        Ui.Draw(world, width, height);
    }

    public void Dispose()
    {
        Ui.Dispose();
        Scene.Dispose();
        _gpu.Dispose();
    }
}
