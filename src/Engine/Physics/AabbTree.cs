using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// The spatial index of the colliders: a balanced tree of bounding boxes whose leaves hold one
/// collider each, with every leaf's box made a little larger than its collider so that small moves
/// do not touch the tree. Inserting picks the sibling that grows the tree's surface least; a
/// rotation after each insert or removal keeps the heights of siblings within one of each other, so
/// a ray or box query visits a number of nodes that grows with the logarithm of the collider count.
/// Main thread only.
/// </summary>
internal sealed partial class AabbTree
{
    private const int Null = -1;

    /// <summary>How much larger than its collider a leaf's box is, in world units on each side.</summary>
    public const float Margin = 0.05f;

    private Node[] _nodes = new Node[16];
    private int _root = Null;
    private int _free;
    private int _count;
    private int[] _stack = new int[64];
    private float[] _entries = new float[64];

    private struct Node
    {
        public Bounds Box;
        public int Parent;
        public int Left;
        public int Right;
        public int Height;
        public Collider? Item;

        public readonly bool IsLeaf => Left == Null;
    }

    public AabbTree() => LinkFree(0);

    public int LeafCount { get; private set; }

    /// <summary>
    /// Leaves added since the tree was last rebuilt. Moves are not counted: a few objects moving for
    /// ever keep the tree sound, while a scene's worth of colliders added one by one is worth a rebuild.
    /// </summary>
    public int InsertsSinceRebuild { get; private set; }

    public int Height => _root == Null ? 0 : _nodes[_root].Height;

    /// <summary>Adds a leaf for the collider's box; the result names the leaf.</summary>
    public int Add(Bounds box, Collider item)
    {
        var id = Allocate();
        ref var node = ref _nodes[id];
        node.Box = box.Expand(Margin);
        node.Item = item;
        node.Height = 0;
        InsertLeaf(id);
        LeafCount++;
        InsertsSinceRebuild++;
        return id;
    }

    public void Remove(int id)
    {
        RemoveLeaf(id);
        Release(id);
        LeafCount--;
    }

    /// <summary>Follows a collider that moved: nothing happens while its box stays inside its leaf's.</summary>
    public bool Move(int id, Bounds box)
    {
        if (_nodes[id].Box.Contains(box))
        {
            return false;
        }

        RemoveLeaf(id);
        _nodes[id].Box = box.Expand(Margin);
        InsertLeaf(id);
        return true;
    }

    /// <summary>Calls the visitor for every leaf whose box overlaps <paramref name="box"/>.</summary>
    public void Query<T>(Bounds box, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_root == Null)
        {
            return;
        }

        var top = 0;
        Push(ref top, _root);
        while (top > 0)
        {
            var id = _stack[--top];
            ref var node = ref _nodes[id];
            if (!node.Box.Intersects(box))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                if (!visitor.Visit(node.Item!))
                {
                    return;
                }
            }
            else
            {
                Push(ref top, node.Left);
                Push(ref top, node.Right);
            }
        }
    }

    /// <summary>
    /// Calls the visitor for the leaves a ray passes through within the visitor's reach, nearer boxes
    /// first where it can tell; the visitor shortens its reach as it finds hits, which prunes the rest.
    /// </summary>
    public void RayCast<T>(Vector3 origin, Vector3 direction, ref T visitor) where T : struct, IRayVisitor
    {
        if (_root == Null)
        {
            return;
        }

        // A huge finite inverse instead of an infinite one keeps every slab product a number.
        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        if (!_nodes[_root].Box.RayEnters(origin, inverse, visitor.Reach, out var rootEntry))
        {
            return;
        }

        var top = 0;
        PushEntry(ref top, _root, rootEntry);
        while (top > 0)
        {
            top--;
            var id = _stack[top];
            if (_entries[top] > visitor.Reach)
            {
                continue;
            }

            ref var node = ref _nodes[id];
            if (node.IsLeaf)
            {
                visitor.Visit(node.Item!);
                continue;
            }

            // The nearer child goes on top so that its hits shorten the reach before the farther one is tried.
            var reach = visitor.Reach;
            var leftHit = _nodes[node.Left].Box.RayEnters(origin, inverse, reach, out var leftEntry);
            var rightHit = _nodes[node.Right].Box.RayEnters(origin, inverse, reach, out var rightEntry);
            if (leftHit && rightHit)
            {
                if (leftEntry <= rightEntry)
                {
                    PushEntry(ref top, node.Right, rightEntry);
                    PushEntry(ref top, node.Left, leftEntry);
                }
                else
                {
                    PushEntry(ref top, node.Left, leftEntry);
                    PushEntry(ref top, node.Right, rightEntry);
                }
            }
            else if (leftHit)
            {
                PushEntry(ref top, node.Left, leftEntry);
            }
            else if (rightHit)
            {
                PushEntry(ref top, node.Right, rightEntry);
            }
        }
    }

    private static float Inverse(float d) => MathF.Abs(d) > 1e-30f ? 1f / d : (d < 0 ? -1e30f : 1e30f);

    private void PushEntry(ref int top, int id, float entry)
    {
        if (top == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
            Array.Resize(ref _entries, _stack.Length);
        }

        _stack[top] = id;
        _entries[top] = entry;
        top++;
    }

    private void Push(ref int top, int id)
    {
        if (top == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
            Array.Resize(ref _entries, _stack.Length);
        }

        _stack[top++] = id;
    }

    private int Allocate()
    {
        if (_free == Null)
        {
            var old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            LinkFree(old);
        }

        var id = _free;
        _free = _nodes[id].Parent;
        _nodes[id] = new Node { Parent = Null, Left = Null, Right = Null };
        _count++;
        return id;
    }

    private void Release(int id)
    {
        _nodes[id] = new Node { Parent = _free, Left = Null, Right = Null, Height = -1 };
        _free = id;
        _count--;
    }

    private void LinkFree(int from)
    {
        for (var i = from; i < _nodes.Length; i++)
        {
            _nodes[i] = new Node { Parent = i + 1 < _nodes.Length ? i + 1 : Null, Left = Null, Right = Null, Height = -1 };
        }

        _free = from;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // The sibling: walk down while going down is cheaper than pairing here.
        var box = _nodes[leaf].Box;
        var index = _root;
        while (!_nodes[index].IsLeaf)
        {
            var left = _nodes[index].Left;
            var right = _nodes[index].Right;
            var area = _nodes[index].Box.HalfArea;
            var combined = _nodes[index].Box.Encapsulate(box).HalfArea;
            var cost = 2f * combined;
            var inheritance = 2f * (combined - area);
            var costLeft = ChildCost(left, box) + inheritance;
            var costRight = ChildCost(right, box) + inheritance;
            if (cost < costLeft && cost < costRight)
            {
                break;
            }

            index = costLeft < costRight ? left : right;
        }

        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var newParent = Allocate();
        ref var parent = ref _nodes[newParent];
        parent.Parent = oldParent;
        parent.Box = box.Encapsulate(_nodes[sibling].Box);
        parent.Height = _nodes[sibling].Height + 1;
        parent.Left = sibling;
        parent.Right = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == Null)
        {
            _root = newParent;
        }
        else if (_nodes[oldParent].Left == sibling)
        {
            _nodes[oldParent].Left = newParent;
        }
        else
        {
            _nodes[oldParent].Right = newParent;
        }

        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, Bounds box)
    {
        var grown = _nodes[child].Box.Encapsulate(box).HalfArea;
        return _nodes[child].IsLeaf ? grown : grown - _nodes[child].Box.HalfArea;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }

        var parent = _nodes[leaf].Parent;
        var grandParent = _nodes[parent].Parent;
        var sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grandParent == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
        }
        else
        {
            if (_nodes[grandParent].Left == parent)
            {
                _nodes[grandParent].Left = sibling;
            }
            else
            {
                _nodes[grandParent].Right = sibling;
            }

            _nodes[sibling].Parent = grandParent;
            Refit(grandParent);
        }

        Release(parent);
        _nodes[leaf].Parent = Null;
    }

    /// <summary>Balances and resizes every node from <paramref name="index"/> up to the root.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var node = ref _nodes[index];
            node.Height = 1 + Math.Max(_nodes[node.Left].Height, _nodes[node.Right].Height);
            node.Box = _nodes[node.Left].Box.Encapsulate(_nodes[node.Right].Box);
            index = node.Parent;
        }
    }

    /// <summary>Rotates a grandchild up when one side of <paramref name="a"/> is two or more levels taller; gives the node now in its place.</summary>
    private int Balance(int a)
    {
        if (_nodes[a].IsLeaf || _nodes[a].Height < 2)
        {
            return a;
        }

        var b = _nodes[a].Left;
        var c = _nodes[a].Right;
        var balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1)
        {
            return Rotate(a, c, b, rightChild: true);
        }

        if (balance < -1)
        {
            return Rotate(a, b, c, rightChild: false);
        }

        return a;
    }

    // Raises the taller child "up" into a's place; a keeps "other" and takes the shorter of up's children.
    private int Rotate(int a, int up, int other, bool rightChild)
    {
        var f = _nodes[up].Left;
        var g = _nodes[up].Right;

        _nodes[up].Left = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        var upParent = _nodes[up].Parent;
        if (upParent == Null)
        {
            _root = up;
        }
        else if (_nodes[upParent].Left == a)
        {
            _nodes[upParent].Left = up;
        }
        else
        {
            _nodes[upParent].Right = up;
        }

        var (keep, give) = _nodes[f].Height > _nodes[g].Height ? (f, g) : (g, f);
        _nodes[up].Right = keep;
        if (rightChild)
        {
            _nodes[a].Right = give;
        }
        else
        {
            _nodes[a].Left = give;
        }

        _nodes[give].Parent = a;
        _nodes[a].Box = _nodes[other].Box.Encapsulate(_nodes[give].Box);
        _nodes[up].Box = _nodes[a].Box.Encapsulate(_nodes[keep].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[other].Height, _nodes[give].Height);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[keep].Height);
        return up;
    }
}
