using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Cameras;

/// <summary>
/// The orbit camera as the boxes, the inventory and the flow use it: the focused part, the
/// focus and cut-scene moves, the unfocus, and the flags that hold it still.
/// </summary>
public interface IOrbitCamera
{
    /// <summary>Name of the focused part; empty when not focused.</summary>
    string CurrentFocus { get; }
    /// <summary>An item is being dragged out of the inventory: the camera does not turn.</summary>
    bool ItemDrag { get; set; }
    /// <summary>A white ending has taken over: a cut scene's end does nothing.</summary>
    bool gameOver { get; set; }

    void focusOnSide(SceneObject focus, float zoom, float rot, float updown);
    void focusOnCut(SceneObject focus, float zoom, float rot, float updown, float duration);
    void unFocusCamera();
    void SetMinZoom(float zoom);
    /// <summary>Targets back to the start angles and zoom; the camera glides there over the following frames.</summary>
    void ResetToStart();
}

/// <summary>Finds the orbit camera on the main camera.</summary>
public static class OrbitCamera
{
    /// <summary>The orbit camera of the world's main camera, or nothing.</summary>
    public static IOrbitCamera? Main(World world) => Camera.Main(world)?.GetComponent<IOrbitCamera>();
}
