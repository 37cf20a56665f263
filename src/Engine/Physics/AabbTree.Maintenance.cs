using System.Numerics;

namespace GameShell.Engine;

internal sealed partial class AabbTree
{
    /// <summary>
    /// Builds the tree anew from its leaves, top down: each node splits its leaves where the summed
    /// surface of the two halves, weighted by their leaf counts, is least (over a few candidate planes
    /// per axis). Leaves inserted one by one in any order make a usable tree; this makes a good one,
    /// with its nodes stored in the order a query walks them. The leaves' colliders learn their new ids.
    /// </summary>
    public void Rebuild()
    {
        InsertsSinceRebuild = 0;
        if (LeafCount < 3)
        {
            return;
        }

        var leaves = new (Bounds Box, Collider Item, Vector3 Centre)[LeafCount];
        var n = 0;
        for (var i = 0; i < _nodes.Length; i++)
        {
            if (_nodes[i].Height == 0 && _nodes[i].Item is { } item)
            {
                leaves[n++] = (_nodes[i].Box, item, _nodes[i].Box.Center);
            }
        }

        var capacity = Math.Max(16, 2 * n);
        _nodes = new Node[capacity];
        _count = 0;
        _free = Null;
        var next = 0;
        _root = Build(leaves, 0, n, Null, ref next);
        for (var i = next; i < capacity; i++)
        {
            _nodes[i] = new Node { Parent = i + 1 < capacity ? i + 1 : Null, Left = Null, Right = Null, Height = -1 };
        }

        _free = next < capacity ? next : Null;
        _count = next;
    }

    private int Build((Bounds Box, Collider Item, Vector3 Centre)[] leaves, int start, int end, int parent, ref int next)
    {
        var id = next++;
        if (end - start == 1)
        {
            var (box, item, _) = leaves[start];
            _nodes[id] = new Node { Box = box, Parent = parent, Left = Null, Right = Null, Height = 0, Item = item };
            item.Proxy = id;
            return id;
        }

        var bounds = leaves[start].Box;
        var centres = new Bounds(leaves[start].Centre, leaves[start].Centre);
        for (var i = start + 1; i < end; i++)
        {
            bounds = bounds.Encapsulate(leaves[i].Box);
            centres = centres.Encapsulate(new Bounds(leaves[i].Centre, leaves[i].Centre));
        }

        var split = Split(leaves, start, end, centres);
        _nodes[id] = new Node { Box = bounds, Parent = parent, Item = null };
        var left = Build(leaves, start, split, id, ref next);
        var right = Build(leaves, split, end, id, ref next);
        _nodes[id].Left = left;
        _nodes[id].Right = right;
        _nodes[id].Height = 1 + Math.Max(_nodes[left].Height, _nodes[right].Height);
        return id;
    }

    private const int Bins = 12;

    // Orders the leaves so that [start, split) and [split, end) are the two halves; both non-empty.
    private static int Split((Bounds Box, Collider Item, Vector3 Centre)[] leaves, int start, int end, Bounds centres)
    {
        var bestCost = float.PositiveInfinity;
        var bestAxis = -1;
        var bestPlane = 0f;
        Span<int> counts = stackalloc int[Bins];
        Span<Bounds> boxes = stackalloc Bounds[Bins];
        for (var axis = 0; axis < 3; axis++)
        {
            var lo = Axis(centres.Min, axis);
            var extent = Axis(centres.Max, axis) - lo;
            if (extent < 1e-6f)
            {
                continue;
            }

            counts.Clear();
            for (var i = start; i < end; i++)
            {
                var b = Math.Min(Bins - 1, (int)((Axis(leaves[i].Centre, axis) - lo) / extent * Bins));
                boxes[b] = counts[b] == 0 ? leaves[i].Box : boxes[b].Encapsulate(leaves[i].Box);
                counts[b]++;
            }

            // The cost of each plane between bins: the leaves and surface on either side.
            for (var plane = 1; plane < Bins; plane++)
            {
                int leftCount = 0, rightCount = 0;
                Bounds leftBox = default, rightBox = default;
                for (var b = 0; b < Bins; b++)
                {
                    if (counts[b] == 0)
                    {
                        continue;
                    }

                    if (b < plane)
                    {
                        leftBox = leftCount == 0 ? boxes[b] : leftBox.Encapsulate(boxes[b]);
                        leftCount += counts[b];
                    }
                    else
                    {
                        rightBox = rightCount == 0 ? boxes[b] : rightBox.Encapsulate(boxes[b]);
                        rightCount += counts[b];
                    }
                }

                if (leftCount == 0 || rightCount == 0)
                {
                    continue;
                }

                var cost = leftCount * leftBox.HalfArea + rightCount * rightBox.HalfArea;
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestAxis = axis;
                    bestPlane = lo + extent * plane / Bins;
                }
            }
        }

        var mid = start;
        if (bestAxis >= 0)
        {
            for (var i = start; i < end; i++)
            {
                if (Axis(leaves[i].Centre, bestAxis) < bestPlane)
                {
                    (leaves[i], leaves[mid]) = (leaves[mid], leaves[i]);
                    mid++;
                }
            }
        }

        // All centres in one place (or one side): halve the run as it stands.
        return mid > start && mid < end ? mid : start + (end - start) / 2;
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>Checks the tree's links, boxes and heights (tests).</summary>
    internal void Validate()
    {
        if (_root == Null)
        {
            return;
        }

        if (_nodes[_root].Parent != Null)
        {
            throw new InvalidOperationException("the root has a parent");
        }

        Check(_root);

        int Check(int id)
        {
            ref var node = ref _nodes[id];
            if (node.IsLeaf)
            {
                if (node.Height != 0 || node.Item is null)
                {
                    throw new InvalidOperationException($"leaf {id} is malformed");
                }

                return 0;
            }

            if (_nodes[node.Left].Parent != id || _nodes[node.Right].Parent != id)
            {
                throw new InvalidOperationException($"children of {id} do not point back");
            }

            var hl = Check(node.Left);
            var hr = Check(node.Right);
            if (node.Height != 1 + Math.Max(hl, hr))
            {
                throw new InvalidOperationException($"node {id} has height {node.Height} over children of {hl} and {hr}");
            }

            if (!node.Box.Contains(_nodes[node.Left].Box) || !node.Box.Contains(_nodes[node.Right].Box))
            {
                throw new InvalidOperationException($"node {id} does not hold its children's boxes");
            }

            return node.Height;
        }
    }
}
