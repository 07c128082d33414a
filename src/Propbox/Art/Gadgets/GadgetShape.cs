/*
 * Describes flat regions by a distance that can be asked for at a point, plus a box around them.
 * The static factories build basic shapes, while Minus, Within, Or and Grown wrap existing ones,
 * so a complex region is a tree: Distance runs down to the leaves and the answers are merged on
 * the way back. No shape alters itself after construction, so one can be reused in several trees.
 * The sign must be right everywhere, because a cut negates it and growth shifts it.
 */
using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// A region of design space as a signed distance: negative inside, positive outside, in design
/// units. Exact near the edge, which is all the anti-aliasing needs.
/// </summary>
public abstract class GadgetShape
{
    /// <summary>A box that holds the whole region.</summary>
    public abstract RectF Bounds { get; }

    public abstract float Distance(Vector2 p);

    /// <summary>The part of this region outside <paramref name="cut"/>.</summary>
    public GadgetShape Minus(GadgetShape cut) => new Combined(this, cut, Combined.Kind.Minus);

    /// <summary>The part of this region inside <paramref name="mask"/>.</summary>
    public GadgetShape Within(GadgetShape mask) => new Combined(this, mask, Combined.Kind.Within);

    public GadgetShape Or(GadgetShape other) => new Combined(this, other, Combined.Kind.Or);

    /// <summary>The region grown (or, negative, shrunk) by <paramref name="amount"/> design units, corners rounded.</summary>
    public GadgetShape Grown(float amount) => new Inflated(this, amount);

    public static GadgetShape RoundRect(float cx, float cy, float width, float height, float radius) => new RoundRectShape(new Vector2(cx, cy), new Vector2(width, height) * 0.5f, radius);

    public static GadgetShape Circle(float cx, float cy, float radius) => new EllipseShape(new Vector2(cx, cy), new Vector2(radius, radius));

    public static GadgetShape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(new Vector2(cx, cy), new Vector2(rx, ry));

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static GadgetShape Capsule(Vector2 a, Vector2 b, float radius) => new CapsuleShape(a, b, radius);

    /// <summary>A polygon through <paramref name="points"/> (either winding), corners rounded by <paramref name="round"/>.</summary>
    public static GadgetShape Polygon(float round, params Vector2[] points) => round > 0 ? new Inflated(new PolygonShape(points), round) : new PolygonShape(points);

    private sealed class RoundRectShape(Vector2 center, Vector2 half, float radius) : GadgetShape
    {
        /// <summary>
        /// Capped at half the shorter side, or the corner arcs would overlap: a 40 by 10 box asked
        /// for radius 9 gets 5.
        /// </summary>
        private readonly float r = MathF.Min(radius, MathF.Min(half.X, half.Y));

        public override RectF Bounds => RectF.FromMinMax(center - half, center + half);

        public override float Distance(Vector2 p)
        {
            // Folds the point into one quadrant and measures from the corner arc's centre. With
            // half size (20, 5) and r 5, the offset (20, 0) gives q (5, 0) and distance 0, on the
            // edge; the centre gives -5.
            var q = Vector2.Abs(p - center) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }
    }

    private sealed class EllipseShape(Vector2 center, Vector2 radii) : GadgetShape
    {
        public override RectF Bounds => RectF.FromMinMax(center - radii, center + radii);

        public override float Distance(Vector2 p)
        {
            var q = (p - center) / radii;
            float k = q.Length();
            if (k < 1e-6f)
            {
                // The gradient has no direction at the centre and k would divide by zero, so the
                // shorter radius stands as the depth.
                return -MathF.Min(radii.X, radii.Y);
            }
            // The first-order distance: the field's value over its gradient's length.
            var gradient = q / (radii * k);
            // Exact for a circle: radius 10 and a point 15 from the centre give k 1.5 and gradient
            // 0.1, so 5. For unequal radii it is an estimate that worsens away from the edge.
            return (k - 1f) / MathF.Max(gradient.Length(), 1e-6f);
        }
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float radius) : GadgetShape
    {
        public override RectF Bounds => RectF.FromMinMax(Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));

        public override float Distance(Vector2 p) => SegmentDistance(p, a, b) - radius;
    }

    private sealed class PolygonShape : GadgetShape
    {
        private readonly Vector2[] points;
        private readonly RectF bounds;

        public PolygonShape(Vector2[] points)
        {
            if (points.Length < 3)
            {
                throw new ArgumentException("A polygon needs three points at least.", nameof(points));
            }
            // The caller's array is kept, not copied, and the bounds are worked out once, so the
            // points must not change afterwards.
            this.points = points;
            var min = points[0];
            var max = points[0];
            foreach (var p in points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            bounds = RectF.FromMinMax(min, max);
        }

        public override RectF Bounds => bounds;

        public override float Distance(Vector2 p)
        {
            float best = float.MaxValue;
            bool inside = false;
            // j trails i and starts at the last point, so the closing edge is included.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j];
                var b = points[i];
                best = MathF.Min(best, SegmentDistance(p, a, b));
                // Even-odd test: each edge crossed to the right of the point flips the flag,
                // whichever the winding. The first half is true only when the ends differ in Y,
                // which also keeps the division from being by zero.
                if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X)
                {
                    inside = !inside;
                }
            }
            return inside ? -best : best;
        }
    }

    private sealed class Inflated(GadgetShape inner, float amount) : GadgetShape
    {
        public override RectF Bounds
        {
            get
            {
                var b = inner.Bounds;
                // A shrunk shape keeps the inner box, which is larger than needed but still holds
                // it.
                float g = MathF.Max(amount, 0f);
                return new RectF(b.X - g, b.Y - g, b.Width + 2 * g, b.Height + 2 * g);
            }
        }

        public override float Distance(Vector2 p) => inner.Distance(p) - amount;
    }

    private sealed class Combined(GadgetShape a, GadgetShape b, Combined.Kind kind) : GadgetShape
    {
        public enum Kind
        {
            Minus,
            Within,
            Or,
        }

        /// <summary>
        /// Cutting can only remove area, so Minus keeps the first shape's box. A new Kind would
        /// silently fall into the default here and in Distance, where the default is Or.
        /// </summary>
        public override RectF Bounds => kind switch
        {
            Kind.Within => a.Bounds.Intersect(b.Bounds),
            Kind.Or => RectF.FromMinMax(Vector2.Min(a.Bounds.Min, b.Bounds.Min), Vector2.Max(a.Bounds.Max, b.Bounds.Max)),
            _ => a.Bounds,
        };

        public override float Distance(Vector2 p) => kind switch
        {
            Kind.Minus => MathF.Max(a.Distance(p), -b.Distance(p)),
            Kind.Within => MathF.Max(a.Distance(p), b.Distance(p)),
            _ => MathF.Min(a.Distance(p), b.Distance(p)),
        };
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends, which rounds a capsule's tips. A
        // zero-length segment uses t 0, so the capsule becomes a circle.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
