using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Workshop;

/// <summary>
/// The connector of five sockets, "raz1" to "raz5": pressing three sockets in a row lays a wire
/// between the first and the second and between the second and the third, and the five lamps
/// answer each try with their pattern. The chain 4–3–5 (either way) lights every lamp, shows the
/// code plate and powers the box's lock. A press after three choices clears the chain.
/// </summary>
/// <remarks>
/// The sockets take presses only while <see cref="live"/> (the workshop box's power cable is plugged
/// in). A socket is refused when it is already chosen, or when it would pair with the second
/// choice across one of the two gaps without a wire (entries 0 and 2, or 1 and 3, of
/// <see cref="razemi"/>).
/// </remarks>
public sealed class RazemiL0 : Component
{
    /// <summary>The wires' socket pairs, by wire number.</summary>
    public static readonly (int a, int b)[] Wires =
    {
        (1, 2), (1, 4), (1, 5), (2, 3), (2, 5), (3, 4), (3, 5), (4, 5),
    };

    public SceneObject?[] razemi = new SceneObject?[5];
    public SceneObject?[] nodes = new SceneObject?[3];
    public int node;
    public SceneObject? nodeObj;
    public bool nodeSelected;
    public bool mdown;
    public SceneObject?[] shtekery = new SceneObject?[5];
    public SceneObject?[] tracers = new SceneObject?[8];
    public SceneObject?[] lamps = new SceneObject?[5];
    public Material?[] powerMats = new Material?[2];
    public SceneObject? codeObj;
    /// <summary>The sockets take presses.</summary>
    public bool live = true;

    /// <summary>The chain powers the box.</summary>
    public bool Solved { get; private set; }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetPointerButtonDown(0)) mdown = true;
        if (input.GetPointerButtonUp(0))
        {
            mdown = false;
            nodeSelected = false;
        }

        Lamps();
        LayWires();
        if (live && mdown) Choose();
    }

    private bool Wire(int n) => n < tracers.Length && tracers[n] is { ActiveSelf: true };

    private void Lamps()
    {
        bool t0 = Wire(0), t1 = Wire(1), t2 = Wire(2), t3 = Wire(3), t4 = Wire(4), t5 = Wire(5), t6 = Wire(6), t7 = Wire(7);
        if (t5 && t6)
        {
            for (int i = 0; i < lamps.Length; i++) SetLamp(i, true, glow: true);
            codeObj?.SetActive(true);
            if (!Solved) GetComponent<AudioSource>()?.Play();
            // A finished chain stays as it is: a stray press no longer clears it.
            Solved = true;
            live = false;
            var hid = World.Find(WorkshopNames.HidBox)?.GetComponent<HiboxL0>();
            if (hid != null) hid.powered = true;
            return;
        }
        if ((t7 && t4) || (t2 && t7) || (t1 && t7) || (t1 && t2)) Pattern(true, true, false, true, true);
        else if (t3 && t5) Pattern(true, true, true, true, false);
        else if (t0 && t1) Pattern(true, true, false, true, false);
        else if (t0 && t3) Pattern(true, true, true, false, false);
        else if (t1 && t5) Pattern(true, true, true, true, false);
        else if ((t2 && t6) || (t3 && t6) || (t3 && t4) || (t6 && t4)) Pattern(true, true, true, false, true);
        else if ((t0 && t4) || (t0 && t2) || (t4 && t2)) Pattern(true, true, false, false, true);
        else
            for (int i = 0; i < lamps.Length; i++) SetLamp(i, false, glow: false);
    }

    private void Pattern(params bool[] lit)
    {
        for (int i = 0; i < lit.Length; i++) SetLamp(i, lit[i], glow: null);
    }

    private void SetLamp(int i, bool lit, bool? glow)
    {
        var lamp = i < lamps.Length ? lamps[i] : null;
        if (lamp == null) return;
        var r = lamp.GetComponent<MeshRenderer>();
        var m = powerMats.Length > 1 ? powerMats[lit ? 1 : 0] : null;
        if (r != null && m != null) r.Material = m;
        if (glow is { } g && lamp.Transform.ChildCount > 0) lamp.Transform.GetChild(0).SceneObject.SetActive(g);
    }

    private void LayWires()
    {
        if (node >= 2) ActivateWire(nodes[0], nodes[1]);
        if (node >= 3) ActivateWire(nodes[1], nodes[2]);
    }

    private void ActivateWire(SceneObject? a, SceneObject? b)
    {
        int x = SocketNumber(a), y = SocketNumber(b);
        for (int w = 0; w < Wires.Length; w++)
        {
            var (p, q) = Wires[w];
            if ((p == x && q == y) || (p == y && q == x))
            {
                tracers[w]?.SetActive(true);
                return;
            }
        }
    }

    /// <summary>The number in a socket's name ("raz4" is 4); 0 for anything else.</summary>
    public static int SocketNumber(SceneObject? socket) =>
        socket != null && socket.Name.StartsWith(WorkshopNames.SocketMark, StringComparison.Ordinal)
        && int.TryParse(socket.Name.AsSpan(WorkshopNames.SocketMark.Length), out int n) ? n : 0;

    private void Choose()
    {
        if (nodeSelected || !WorkshopRay.Cast(World, out var hit)) return;
        var name = hit.SceneObject.Name;
        if (!name.Contains(WorkshopNames.SocketMark, StringComparison.Ordinal)) return;
        if (node >= 3)
        {
            ResetChain();
            return;
        }
        nodeObj = FindSocket(name);
        if (nodeObj == null || Array.IndexOf(nodes, nodeObj, 0, node) >= 0) return;
        var second = node >= 2 ? nodes[1] : null;
        if (second != null && (Refused(second, nodeObj, 0, 2) || Refused(second, nodeObj, 1, 3))) return;
        nodes[node] = nodeObj;
        node++;
        GetComponent<AudioSource>()?.Play();
        nodeObj.Transform.Find("sh")?.SceneObject.SetActive(true);
        nodeSelected = true;
    }

    private bool Refused(SceneObject a, SceneObject b, int i, int j) =>
        i < razemi.Length && j < razemi.Length
        && ((a == razemi[i] && b == razemi[j]) || (a == razemi[j] && b == razemi[i]));

    private SceneObject? FindSocket(string name)
    {
        foreach (var t in Transform.Children)
            if (t.SceneObject.Name == name) return t.SceneObject;
        return null;
    }

    /// <summary>Clears the chosen sockets, the plugs and the wires.</summary>
    public void ResetChain()
    {
        for (int i = 0; i < nodes.Length; i++) nodes[i] = null;
        foreach (var p in shtekery) p?.SetActive(false);
        foreach (var w in tracers) w?.SetActive(false);
        node = 0;
        nodeSelected = true;
        Solved = false;
    }
}
