namespace PuzzleBoxes.Engine;

// PLACEHOLDER: the rendering helper replaces this file (skybox, ambient light).
public sealed class RenderSettings
{
}
