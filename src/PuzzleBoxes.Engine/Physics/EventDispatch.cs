using System.Buffers;

namespace PuzzleBoxes.Engine;

/// <summary>Sends an engine callback to every live component of an object, through World.Call.</summary>
internal static class EventDispatch
{
    /// <summary>
    /// Snapshots the component list first (pooled, no garbage) so that callbacks may add or remove
    /// components; a component that stops being live before its turn is skipped.
    /// </summary>
    public static void Send(World world, SceneObject o, Action<Component> call)
    {
        var comps = o.Components;
        int n = comps.Count;
        if (n == 0 || o.IsDestroyed) return;
        var buffer = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) buffer[i] = comps[i];
            for (int i = 0; i < n; i++)
            {
                var c = buffer[i];
                if (c.Live) world.Call(c, call);
            }
        }
        finally
        {
            Array.Clear(buffer, 0, n);
            ArrayPool<Component>.Shared.Return(buffer);
        }
    }
}
