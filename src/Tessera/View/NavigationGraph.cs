using System.Numerics;

namespace Tessera.View;

/// <summary>
/// Makes the arrows' steps between a set of places reach every place from every other. A step
/// that is already there is never changed, so a board answers the keys as it always has; only an
/// arrow that leads nowhere may be given a place, and only when a group of places has no way out.
/// </summary>
internal static class NavigationGraph
{
    /// <summary>
    /// <paramref name="steps"/> holds, for each place, the index each of the four
    /// <paramref name="arrows"/> leads to (-1 for none). Until every place reaches every other, a
    /// group the arrows cannot leave gets one more step out of it: from one of its places, along an
    /// arrow that led nowhere, to the nearest place outside, preferring one that lies that way.
    /// </summary>
    public static void Join(Vector2[] places, int[] steps, Vector2[] arrows)
    {
        // Each added step leaves one group for another, so there are fewer groups than places to join.
        for (var round = 0; round < places.Length; round++)
        {
            var group = Groups(places.Length, steps, arrows.Length, out var count);
            if (count <= 1)
                return;
            var closed = new bool[count];
            Array.Fill(closed, true);
            for (var i = 0; i < steps.Length; i++)
                if (steps[i] >= 0 && group[steps[i]] != group[i / arrows.Length])
                    closed[group[i / arrows.Length]] = false;
            var best = (Step: -1, To: -1, Behind: true, Distance: float.MaxValue);
            for (var i = 0; i < steps.Length; i++)
            {
                var from = i / arrows.Length;
                if (steps[i] >= 0 || !closed[group[from]])
                    continue;
                for (var to = 0; to < places.Length; to++)
                {
                    if (group[to] == group[from])
                        continue;
                    var offset = places[to] - places[from];
                    var behind = Vector2.Dot(offset, arrows[i % arrows.Length]) <= 0f;
                    var distance = offset.Length();
                    if ((!behind && best.Behind) || (behind == best.Behind && distance < best.Distance))
                        best = (i, to, behind, distance);
                }
            }
            if (best.Step < 0)
                return;
            steps[best.Step] = best.To;
        }
    }

    /// <summary>The strongly joined group of each place (Tarjan's way, without recursion), numbered from 0.</summary>
    public static int[] Groups(int count, int[] steps, int arrows, out int groups)
    {
        var group = new int[count];
        var index = new int[count];
        var low = new int[count];
        var onStack = new bool[count];
        Array.Fill(index, -1);
        var stack = new Stack<int>();
        var walk = new Stack<(int Node, int Arrow)>();
        var next = 0;
        groups = 0;
        for (var root = 0; root < count; root++)
        {
            if (index[root] >= 0)
                continue;
            walk.Push((root, 0));
            index[root] = low[root] = next++;
            stack.Push(root);
            onStack[root] = true;
            while (walk.Count > 0)
            {
                var (node, arrow) = walk.Pop();
                if (arrow < arrows)
                {
                    walk.Push((node, arrow + 1));
                    var to = steps[node * arrows + arrow];
                    if (to < 0)
                        continue;
                    if (index[to] < 0)
                    {
                        index[to] = low[to] = next++;
                        stack.Push(to);
                        onStack[to] = true;
                        walk.Push((to, 0));
                    }
                    else if (onStack[to])
                        low[node] = Math.Min(low[node], index[to]);
                    continue;
                }
                if (low[node] == index[node])
                {
                    int member;
                    do
                    {
                        member = stack.Pop();
                        onStack[member] = false;
                        group[member] = groups;
                    } while (member != node);
                    groups++;
                }
                if (walk.Count > 0)
                {
                    var parent = walk.Peek().Node;
                    low[parent] = Math.Min(low[parent], low[node]);
                }
            }
        }
        return group;
    }
}
