using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B11;

/// <summary>
/// The dot of the maze on the first page. A tapped point of the maze draws a straight line from
/// the dot to it: a wall on the line keeps the dot where it is; otherwise the dot slides there
/// and every gate on the line turns a quarter turn, which closes the way it came through and
/// opens the crossing one. The point named "Final_Node" opens the second page.
/// </summary>
public sealed class DotPuzzle : Component
{
    public const string FinalNodeName = "Final_Node";
    public const float TurnDelay = 0.15f, TurnSeconds = 0.5f, MoveSeconds = 1f;

    /// <summary>The gates crossed by the current move.</summary>
    public List<SceneObject> FlipGates = new(8);
    public bool canBeCreated = true;
    public int WallsPassed, GatesPassed;
    public bool Moving;
    /// <summary>The box object holding <see cref="Level_11"/>.</summary>
    public SceneObject? Box;

    private readonly List<RayHit> _hits = new();

    private Level_11? Level => Box?.GetComponent<Level_11>();

    /// <summary>Whether a move to the node would go now: no move running and no wall on the way.</summary>
    public bool CanReach(SceneObject node)
    {
        if (!canBeCreated || Moving || !SceneObject.ActiveInHierarchy) return false;
        Sweep(node, out int walls, null);
        return walls == 0;
    }

    public void MoveToPosition(SceneObject node)
    {
        if (!canBeCreated || Moving) return;
        WallsPassed = GatesPassed = 0;
        FlipGates.Clear();
        Sweep(node, out WallsPassed, FlipGates);
        GatesPassed = FlipGates.Count;
        if (WallsPassed > 0)
        {
            FlipGates.Clear();
            return;
        }
        MoveDot(node);
        Moving = true;
        var level = Level;
        foreach (var gate in FlipGates)
        {
            World.Tweens.RotateBy(gate, new Vector3(0f, 0f, 0.25f), TurnSeconds).SetEase(Ease.Linear).SetDelay(TurnDelay);
            level?.Flip(gate);
        }
        FlipGates.Clear();
    }

    /// <summary>Every collider on the line from the dot to the node: walls counted, gates collected.</summary>
    private void Sweep(SceneObject node, out int walls, List<SceneObject>? gates)
    {
        walls = 0;
        var from = Transform.Position;
        var to = node.Transform.Position;
        float distance = Vector3.Distance(from, to);
        if (distance < 1e-5f) return;
        World.Physics.RaycastAll(new Ray(from, (to - from) / distance), _hits, distance, Layers.DefaultRaycastMask, hitTriggers: true);
        foreach (var h in _hits)
        {
            var o = h.Collider.SceneObject;
            if (o.Tag == B11Model.WallTag) walls++;
            else if (o.Tag == B11Model.GateTag && gates != null && !gates.Contains(o)) gates.Add(o);
        }
    }

    public void MoveDot(SceneObject node)
    {
        if (node.Name == FinalNodeName)
        {
            var level = Level;
            if (level != null) level.Invoke(level.OpenPageTwo, 2f);
            Invoke(DestroyDot, 1f);
        }
        var sound = GetComponent<AudioSource>();
        if (sound != null && !sound.IsPlaying) sound.Play();
        World.Tweens.Move(SceneObject, node.Transform.Position, MoveSeconds).OnComplete(Creation);
    }

    public void Creation()
    {
        WallsPassed = GatesPassed = 0;
        Moving = false;
        var level = Level;
        if (level != null) level.CanBeReset = true;
        FlipGates.Clear();
    }

    public void DestroyDot()
    {
        canBeCreated = false;
        SceneObject.SetActive(false);
    }

    /// <summary>A gate turned a quarter about its own Y axis (the maze turns its gates about Z).</summary>
    public void flipGates(SceneObject gate) =>
        World.Tweens.RotateBy(gate, new Vector3(0f, 0.25f, 0f), TurnSeconds).SetEase(Ease.Linear).SetDelay(TurnDelay);
}

/// <summary>A point of the maze: a tap on it sends the dot there. It shows as usable when the dot can get there in a straight line.</summary>
public sealed class MazeNode : Component, IUsablePart
{
    public DotPuzzle? Dot;

    public bool UsableNow => Dot != null && Dot.CanReach(SceneObject);

    protected override void OnPointerClick() => Dot?.MoveToPosition(SceneObject);
}
