using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// Whether two convex shapes overlap, by the Gilbert-Johnson-Keerthi walk over their Minkowski
/// difference: a simplex of support points is grown toward the origin until it encloses the origin
/// (overlap) or a support point fails to pass it (apart). Shapes that only touch may count either way.
/// </summary>
internal static class Gjk
{
    private const int MaxIterations = 64;

    public static bool Intersect<TA, TB>(TA a, TB b) where TA : IConvexShape where TB : IConvexShape
    {
        Span<Vector3> simplex = stackalloc Vector3[4];
        var direction = b.Centre - a.Centre;
        if (direction.LengthSquared() < 1e-12f)
        {
            direction = Vector3.UnitX;
        }

        var point = a.Support(direction) - b.Support(-direction);
        simplex[0] = point;
        var count = 1;
        direction = -point;
        for (var i = 0; i < MaxIterations; i++)
        {
            if (direction.LengthSquared() < 1e-14f)
            {
                // The origin lies on the simplex.
                return true;
            }

            point = a.Support(direction) - b.Support(-direction);
            if (Vector3.Dot(point, direction) < 0f)
            {
                return false;
            }

            simplex[count++] = point;
            if (Next(simplex, ref count, ref direction))
            {
                return true;
            }
        }

        // Still undecided after many steps: the shapes touch within rounding.
        return true;
    }

    // The newest point is always the last; each case keeps the part of the simplex nearest the origin.
    private static bool Next(Span<Vector3> s, ref int count, ref Vector3 direction)
    {
        switch (count)
        {
            case 2:
                Line(s, ref count, ref direction);
                return false;
            case 3:
                Triangle(s, ref count, ref direction);
                return false;
            default:
                return Tetrahedron(s, ref count, ref direction);
        }
    }

    private static void Line(Span<Vector3> s, ref int count, ref Vector3 direction)
    {
        var a = s[1];
        var b = s[0];
        var ab = b - a;
        var ao = -a;
        if (Vector3.Dot(ab, ao) > 0f)
        {
            direction = Vector3.Cross(Vector3.Cross(ab, ao), ab);
            if (direction.LengthSquared() < 1e-14f)
            {
                // The origin is on the segment; any perpendicular keeps the walk going and the next step decides.
                direction = Vector3.Zero;
            }
        }
        else
        {
            s[0] = a;
            count = 1;
            direction = ao;
        }
    }

    private static void Triangle(Span<Vector3> s, ref int count, ref Vector3 direction)
    {
        var a = s[2];
        var b = s[1];
        var c = s[0];
        var ab = b - a;
        var ac = c - a;
        var ao = -a;
        var abc = Vector3.Cross(ab, ac);
        if (Vector3.Dot(Vector3.Cross(abc, ac), ao) > 0f)
        {
            if (Vector3.Dot(ac, ao) > 0f)
            {
                s[0] = c;
                s[1] = a;
                count = 2;
                direction = Vector3.Cross(Vector3.Cross(ac, ao), ac);
            }
            else
            {
                EdgeAb(s, a, b, ab, ao, ref count, ref direction);
            }
        }
        else if (Vector3.Dot(Vector3.Cross(ab, abc), ao) > 0f)
        {
            EdgeAb(s, a, b, ab, ao, ref count, ref direction);
        }
        else if (Vector3.Dot(abc, ao) > 0f)
        {
            direction = abc;
        }
        else
        {
            s[0] = b;
            s[1] = c;
            s[2] = a;
            direction = -abc;
        }
    }

    private static void EdgeAb(Span<Vector3> s, Vector3 a, Vector3 b, Vector3 ab, Vector3 ao, ref int count, ref Vector3 direction)
    {
        if (Vector3.Dot(ab, ao) > 0f)
        {
            s[0] = b;
            s[1] = a;
            count = 2;
            direction = Vector3.Cross(Vector3.Cross(ab, ao), ab);
        }
        else
        {
            s[0] = a;
            count = 1;
            direction = ao;
        }
    }

    private static bool Tetrahedron(Span<Vector3> s, ref int count, ref Vector3 direction)
    {
        var a = s[3];
        var b = s[2];
        var c = s[1];
        var d = s[0];
        var ao = -a;

        // Each face's normal is turned away from the fourth point; the origin beyond a face leaves that triangle.
        if (Outside(a, b, c, d, ao))
        {
            s[0] = c;
            s[1] = b;
            s[2] = a;
            count = 3;
            Triangle(s, ref count, ref direction);
            return false;
        }

        if (Outside(a, c, d, b, ao))
        {
            s[0] = d;
            s[1] = c;
            s[2] = a;
            count = 3;
            Triangle(s, ref count, ref direction);
            return false;
        }

        if (Outside(a, d, b, c, ao))
        {
            s[0] = b;
            s[1] = d;
            s[2] = a;
            count = 3;
            Triangle(s, ref count, ref direction);
            return false;
        }

        return true;
    }

    private static bool Outside(Vector3 a, Vector3 b, Vector3 c, Vector3 opposite, Vector3 ao)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, opposite - a) > 0f)
        {
            normal = -normal;
        }

        return Vector3.Dot(normal, ao) > 0f;
    }
}
