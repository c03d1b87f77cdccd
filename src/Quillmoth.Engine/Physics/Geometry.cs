using System.Numerics;

namespace Quillmoth.Engine.Physics;

/// <summary>
/// Shape-against-shape tests for the physics world: penetration (signed depth, normal, point),
/// ray casts and box sweeps. Round shapes are segments with a radius, so sphere and capsule share
/// one path. Everything here is plain single-threaded float arithmetic in a fixed order, so the
/// same inputs always give the same bits.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, where it stands for a length of about 1e-6. It also
    /// guards divisions by a single direction component or by the determinant in ClosestOnSegments.
    /// </summary>
    private const float epsilon = 1e-12f;

    /// <summary>
    /// Signed penetration of <paramref name="a"/> into <paramref name="b"/>: positive depth when
    /// they overlap, negative (minus the gap, or a lower bound of it for boxes) when apart.
    /// <paramref name="normal"/> points from b towards a: moving a along it by depth separates them.
    /// </summary>
    public static float Penetration(in ShapeData a, in ShapeData b, out Vector3 normal, out Vector3 point) =>
        Penetration(a, b, float.NegativeInfinity, out normal, out point);

    /// <summary>
    /// As <see cref="Penetration(in ShapeData, in ShapeData, out Vector3, out Vector3)"/> for a
    /// caller that drops every pair at or below <paramref name="floor"/>: two boxes are given up as
    /// soon as their depth cannot end above it, and the answer is then some value at or below the
    /// floor (normal and point mean nothing). Above the floor the answer is the same to the bit.
    /// </summary>
    public static float Penetration(in ShapeData a, in ShapeData b, float floor, out Vector3 normal, out Vector3 point)
    {
        if (a.IsBox)
        {
            if (b.IsBox)
            {
                return BoxBox(a, b, floor, out normal, out point);
            }
            float d = RoundBox(b, a, out Vector3 n, out point);
            normal = -n;
            return d;
        }
        if (b.IsBox)
        {
            return RoundBox(a, b, out normal, out point);
        }
        return RoundRound(a, b, out normal, out point);
    }

    /// <summary>
    /// True when <paramref name="s"/> overlaps <paramref name="query"/> with a positive depth, as
    /// the overlap queries ask. A box whose centre lies well inside a query box (and that is not
    /// paper-thin) overlaps it on every axis by about its own smallest half extent, whatever their
    /// turns, and is answered without the full test.
    /// </summary>
    public static bool Overlaps(in ShapeData query, in ShapeData s)
    {
        if (query.IsBox && s.IsBox && CentreWellInside(query, s))
        {
            return true;
        }
        return query.BoundsOverlap(s) && Penetration(query, s, 0f, out _, out _) > 0f;
    }

    // The centre of box b more than a margin inside box a along each of a's axes, b at least
    // `thinnest` in every half extent: every separating axis then sees the two overlap by at least
    // that, far beyond rounding.
    private static bool CentreWellInside(in ShapeData a, in ShapeData b)
    {
        const float margin = 0.01f;
        const float thinnest = 0.05f;
        Vector3 ha = a.HalfExtents;
        Vector3 hb = b.HalfExtents;
        if (!(hb.X >= thinnest && hb.Y >= thinnest && hb.Z >= thinnest) || !float.IsFinite(ha.X + ha.Y + ha.Z + hb.X + hb.Y + hb.Z))
        {
            return false;
        }
        Vector3 offset = b.Center - a.Center;
        return MathF.Abs(Vector3.Dot(offset, a.AxisX)) < ha.X - margin
            && MathF.Abs(Vector3.Dot(offset, a.AxisY)) < ha.Y - margin
            && MathF.Abs(Vector3.Dot(offset, a.AxisZ)) < ha.Z - margin;
    }

    /// <summary>Closest points of two segments p1–q1 and p2–q2 as parameters s, t in [0, 1].</summary>
    public static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t)
    {
        // Minimises |r + s·d1 − t·d2|². The dot products below are the coefficients of the two
        // linear equations obtained by setting both derivatives to zero.
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        // Zero-length segments are handled first because a and e are divisors below. A sphere's
        // core counts as such a segment when its two end points coincide.
        if (a <= epsilon && e <= epsilon)
        {
            s = t = 0f;
            return;
        }
        if (a <= epsilon)
        {
            s = 0f;
            // The first segment is a point here, so t is the projection of p1 onto the second
            // segment, clamped to its ends.
            t = Math.Clamp(f / e, 0f, 1f);
            return;
        }
        float c = Vector3.Dot(d1, r);
        if (e <= epsilon)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
            return;
        }
        float b = Vector3.Dot(d1, d2);
        // The determinant shrinks to zero as the segments become parallel. Any s is then as good
        // as another on the infinite lines, so 0 is taken and t follows from it.
        float denom = a * e - b * b;
        s = denom > epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
        t = (b * s + f) / e;
        // Once t is clamped, the s found for the unclamped t no longer fits, so s is solved again
        // against the fixed end point of the second segment and clamped in turn.
        if (t < 0f)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
        }
        else if (t > 1f)
        {
            t = 1f;
            s = Math.Clamp((b - c) / a, 0f, 1f);
        }
    }

    /// <summary>
    /// Reduces both shapes to their core segments: the depth is the sum of the radii minus the
    /// distance between the cores. With radii 0.5 and 0.5 and cores 0.8 apart the result is 0.2; at
    /// 1.3 apart it is −0.3.
    /// </summary>
    private static float RoundRound(in ShapeData a, in ShapeData b, out Vector3 normal, out Vector3 point)
    {
        ClosestOnSegments(a.P0, a.P1, b.P0, b.P1, out float s, out float t);
        Vector3 pa = a.P0 + (a.P1 - a.P0) * s;
        Vector3 pb = b.P0 + (b.P1 - b.P0) * t;
        Vector3 delta = pa - pb;
        float distSq = delta.LengthSquared();
        float dist;
        // Dividing by a near-zero distance would give a meaningless normal, hence the separate
        // branch for cores that meet.
        if (distSq > epsilon)
        {
            dist = MathF.Sqrt(distSq);
            normal = delta / dist;
        }
        else
        {
            // Cores touch: part them along the line between the centres, or straight up.
            dist = 0f;
            Vector3 c = a.Center - b.Center;
            normal = c.LengthSquared() > epsilon ? Vector3.Normalize(c) : Vector3.UnitY;
        }
        // The contact point lies on b's surface, on the side facing a, not midway through the
        // overlap.
        point = pb + normal * b.Radius;
        return a.Radius + b.Radius - dist;
    }

    /// <summary>Round shape against box; the normal points from the box towards the round shape.</summary>
    private static float RoundBox(in ShapeData round, in ShapeData box, out Vector3 normal, out Vector3 point)
    {
        // In the box's frame the box is axis-aligned and centred on zero, so the nearest point of
        // it is a plain clamp to ±h.
        Vector3 la = box.ToLocal(round.P0);
        Vector3 lb = box.ToLocal(round.P1);
        Vector3 h = box.HalfExtents;
        float distSq = SegmentBoxDistanceSquared(la, lb - la, h, out float t);
        float r = round.Radius;
        // Here the core is outside the box and the nearest-point direction is usable. At a
        // distance of about 1e-5 or less, that direction is mostly rounding noise, so the face
        // search below takes over.
        if (distSq > 1e-10f)
        {
            float dist = MathF.Sqrt(distSq);
            Vector3 p = la + (lb - la) * t;
            Vector3 q = Vector3.Clamp(p, -h, h);
            normal = box.DirToWorld((p - q) / dist);
            point = box.ToWorld(q);
            return r - dist;
        }

        // The core segment reaches into the box: push out through the face that needs the least travel.
        float best = float.PositiveInfinity;
        int bestAxis = 1;
        float bestSign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float ai = Component(la, i);
            float bi = Component(lb, i);
            float hi = Component(h, i);
            float lo = MathF.Min(ai, bi);
            float up = MathF.Max(ai, bi);
            // Travel needed to bring the whole round shape out through the positive face: its
            // lowest core point must end at hi + r. With hi = 1, r = 0.5 and a core spanning 0.8
            // to 2, pushPos is 0.7 and pushNeg is 3.5, so the positive face wins.
            float pushPos = hi + r - lo;
            float pushNeg = up + r + hi;
            // The strict comparison keeps the first candidate on a tie, in the order x, y, z and
            // positive before negative, so equal depths resolve the same way each time.
            if (pushPos < best)
            {
                best = pushPos;
                bestAxis = i;
                bestSign = 1f;
            }
            if (pushNeg < best)
            {
                best = pushNeg;
                bestAxis = i;
                bestSign = -1f;
            }
        }
        Vector3 axis = box.Axis(bestAxis);
        normal = axis * bestSign;
        // Picks the core end farthest from the exit face, which is the one that sets the depth. If
        // both ends are level, la is used.
        Vector3 deepest = bestSign > 0f
            ? (Component(la, bestAxis) <= Component(lb, bestAxis) ? la : lb)
            : (Component(la, bestAxis) >= Component(lb, bestAxis) ? la : lb);
        Vector3 onFace = Vector3.Clamp(deepest, -h, h);
        // The clamp keeps the point within the face's outline, and overwriting the chosen
        // component puts it on the face itself.
        onFace = WithComponent(onFace, bestAxis, Component(h, bestAxis) * bestSign);
        point = box.ToWorld(onFace);
        return best;
    }

    private static float BoxBox(in ShapeData a, in ShapeData b, float floor, out Vector3 normal, out Vector3 point)
    {
        Vector3 offset = b.Center - a.Center;
        float best = float.PositiveInfinity;
        float bestScore = float.PositiveInfinity;
        Vector3 bestNormal = Vector3.UnitY;
        // The axis with the lowest score gives the depth. Once that score is at or below both the
        // floor and the floor's own score as an edge axis, no axis still to come can win with a
        // depth above the floor (the score rises with the depth), so the pair is given up.
        float floorScore = floor * 1.05f + 1e-4f;
        float giveUpBelow = MathF.Min(floor, floorScore);
        for (int k = 0; k < 15; k++)
        {
            Vector3 axis;
            bool edge = k >= 6;
            if (k < 3)
            {
                axis = a.Axis(k);
            }
            else if (k < 6)
            {
                axis = b.Axis(k - 3);
            }
            else
            {
                axis = Vector3.Cross(a.Axis((k - 6) / 3), b.Axis((k - 6) % 3));
                float lenSq = axis.LengthSquared();
                if (lenSq < 1e-6f)
                {
                    continue;
                }
                axis /= MathF.Sqrt(lenSq);
            }
            float ra = ProjectedRadius(a, axis);
            float rb = ProjectedRadius(b, axis);
            float dist = Vector3.Dot(offset, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            // Face axes win near-ties so resting boxes get a steady face normal.
            float score = edge ? overlap * 1.05f + 1e-4f : overlap;
            if (score < bestScore)
            {
                bestScore = score;
                best = overlap;
                bestNormal = dist > 0f ? -axis : axis;
                if (bestScore <= giveUpBelow && best <= floor)
                {
                    normal = bestNormal;
                    point = Vector3.Zero;
                    return best;
                }
            }
        }
        normal = bestNormal;
        Vector3 pa = a.Support(-normal);
        Vector3 pb = b.Support(normal);
        point = (pa + pb) * 0.5f;
        return best;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must be a unit vector for the result
    /// to be a length. Half extents (1, 2, 3) on an axis halfway between the box's x and y give
    /// about 0.71 + 1.41 = 2.12.
    /// </summary>
    private static float ProjectedRadius(in ShapeData box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>
    /// Squared distance between segment a + t·d (t in [0, 1]) and the box [−h, h], in the box's
    /// frame, found exactly: the distance is a quadratic between the points where the segment
    /// crosses a face plane, so each piece is minimised in closed form.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 d, Vector3 h, out float bestT)
    {
        // Eight slots are exactly enough: the two ends of the segment plus at most two face
        // crossings on each of three axes.
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float di = Component(d, i);
            // A segment parallel to this pair of faces never crosses them, and dividing by di
            // would blow up.
            if (MathF.Abs(di) <= epsilon)
            {
                continue;
            }
            float ai = Component(a, i);
            float hi = Component(h, i);
            float t1 = (-hi - ai) / di;
            float t2 = (hi - ai) / di;
            if (t1 > 0f && t1 < 1f)
            {
                ts[n++] = t1;
            }
            if (t2 > 0f && t2 < 1f)
            {
                ts[n++] = t2;
            }
        }
        ts[n++] = 1f;
        // Insertion sort puts the crossings in order along the segment, so each neighbouring pair
        // bounds a stretch where the same faces are nearest.
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v)
            {
                ts[j + 1] = ts[j];
                j--;
            }
            ts[j + 1] = v;
        }

        bestT = 0f;
        float best = DistanceSquaredAt(a, d, h, 0f);
        // A segment with no length is a point, so the distance at its start is the answer and
        // bestT stays 0.
        if (d.LengthSquared() <= epsilon)
        {
            return best;
        }
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = ts[k];
            float t1 = ts[k + 1];
            // No face plane is crossed inside a piece, so its midpoint tells for the whole piece
            // which side of each slab it is on.
            float tm = (t0 + t1) * 0.5f;
            float qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float ai = Component(a, i);
                float di = Component(d, i);
                float hi = Component(h, i);
                float p = ai + tm * di;
                float off;
                if (p > hi)
                {
                    off = ai - hi;
                }
                else if (p < -hi)
                {
                    off = ai + hi;
                }
                else
                {
                    continue;
                }
                // Adds this axis's share of (off + di·t)², the squared distance outside the face.
                // Axes on which the piece lies within the box add nothing.
                qa += di * di;
                qb += 2f * off * di;
            }
            // The quadratic is lowest at −qb / (2·qa), clamped to the piece. For a = (−2, 2, 0), d
            // = (4, 0, 0) and h = (1, 1, 1) the pieces meet at 0.25 and 0.75; the first has qa =
            // 16 and qb = −8, giving t = 0.25 and squared distance 1.
            float t = qa > epsilon ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float v = DistanceSquaredAt(a, d, h, t);
            // Only a strictly smaller distance replaces the best, so when a stretch runs parallel
            // to a face the earliest t is normally reported.
            if (v < best)
            {
                best = v;
                bestT = t;
            }
            float v1 = DistanceSquaredAt(a, d, h, t1);
            if (v1 < best)
            {
                best = v1;
                bestT = t1;
            }
        }
        return best;
    }

    private static float DistanceSquaredAt(Vector3 a, Vector3 d, Vector3 h, float t)
    {
        Vector3 p = a + d * t;
        Vector3 q = Vector3.Clamp(p, -h, h);
        return (p - q).LengthSquared();
    }

    /// <summary>
    /// A ray from <paramref name="origin"/> along the unit <paramref name="dir"/> against a shape.
    /// A ray that starts inside the shape does not hit it (a ground probe starting inside a box
    /// sees the next box, not the one it is in).
    /// </summary>
    public static bool Raycast(in ShapeData s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        if (s.IsBox)
        {
            return RayBox(s, origin, dir, maxDistance, out distance, out normal);
        }
        return RayRound(s, origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Slab test in the box's frame: each axis gives the interval of t between its two faces, and
    /// the ray is in the box where the three intervals overlap. Because dir has unit length and
    /// rotation keeps it, t is a world distance.
    /// </summary>
    private static bool RayBox(in ShapeData s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 o = s.ToLocal(origin);
        Vector3 d = s.DirToLocal(dir);
        Vector3 h = s.HalfExtents;
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i);
            float di = Component(d, i);
            float hi = Component(h, i);
            // A ray parallel to this pair of faces either lies between them, so the axis sets no
            // limit, or misses the box outright.
            if (MathF.Abs(di) <= epsilon)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }
                continue;
            }
            float t1 = (-hi - oi) / di;
            float t2 = (hi - oi) / di;
            float entrySign = -1f;
            // Travelling in the negative direction meets the positive face first, so the interval
            // is reversed and the entry normal changes sign with it.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                entrySign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = entrySign;
            }
            if (t2 < tMax)
            {
                tMax = t2;
            }
            if (tMin > tMax)
            {
                return false;
            }
        }
        // A negative tMin means the entry lies behind the origin, so the origin is inside the box
        // or already past it; both count as a miss. An origin exactly on the entry face gives 0
        // and hits.
        if (axis < 0 || tMin < 0f || tMin > maxDistance)
        {
            return false;
        }
        distance = tMin;
        normal = s.Axis(axis) * sign;
        return true;
    }

    /// <summary>
    /// Treats the shape as two end spheres joined by a cylinder and keeps the nearest hit among
    /// them. A shape whose core has no length is tested as one sphere.
    /// </summary>
    private static bool RayRound(in ShapeData s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 seg = s.P1 - s.P0;
        float segLenSq = seg.LengthSquared();
        float r = s.Radius;
        // Inside test against the whole round shape.
        float tIn = segLenSq > epsilon ? Math.Clamp(Vector3.Dot(origin - s.P0, seg) / segLenSq, 0f, 1f) : 0f;
        if ((origin - (s.P0 + seg * tIn)).LengthSquared() <= r * r)
        {
            return false;
        }
        float best = float.PositiveInfinity;
        Vector3 bestNormal = Vector3.Zero;
        if (RaySphere(s.P0, r, origin, dir, out float t0) && t0 < best)
        {
            best = t0;
            bestNormal = (origin + dir * t0 - s.P0) / r;
        }
        if (segLenSq > epsilon)
        {
            if (RaySphere(s.P1, r, origin, dir, out float t1) && t1 < best)
            {
                best = t1;
                bestNormal = (origin + dir * t1 - s.P1) / r;
            }
            float len = MathF.Sqrt(segLenSq);
            Vector3 u = seg / len;
            Vector3 m = origin - s.P0;
            // Removing the part along the core turns the cylinder into a circle in a plane,
            // leaving a quadratic in t. When dp vanishes the ray runs along the core and only the
            // end spheres can be hit.
            Vector3 dp = dir - u * Vector3.Dot(dir, u);
            Vector3 mp = m - u * Vector3.Dot(m, u);
            float qa = Vector3.Dot(dp, dp);
            if (qa > epsilon)
            {
                float qb = Vector3.Dot(mp, dp);
                float qc = Vector3.Dot(mp, mp) - r * r;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    // The smaller root is the entry point. A ray aimed straight at the core from 2
                    // units away with r = 0.5 has qa = 1, qb = −2 and qc = 3.75, so t = 2 − 0.5 =
                    // 1.5.
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    if (t >= 0f && t < best)
                    {
                        Vector3 hit = origin + dir * t;
                        float along = Vector3.Dot(hit - s.P0, u);
                        // The quadratic describes an endless cylinder, so hits beyond either end
                        // of the core are dropped and left to the end spheres.
                        if (along >= 0f && along <= len)
                        {
                            best = t;
                            bestNormal = (hit - (s.P0 + u * along)) / r;
                        }
                    }
                }
            }
        }
        if (best > maxDistance)
        {
            return false;
        }
        distance = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0, which has no leading factor because dir is a unit vector.
    /// </summary>
    private static bool RaySphere(Vector3 center, float r, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0f;
        Vector3 m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = Vector3.Dot(m, m) - r * r;
        // The origin is outside and the ray heads away from the centre, so both roots would lie
        // behind it.
        if (c > 0f && b > 0f)
        {
            return false;
        }
        float disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }
        t = -b - MathF.Sqrt(disc);
        // A negative entry root with the origin in or on the sphere is reported as distance 0.
        if (t < 0f)
        {
            t = 0f;
        }
        return true;
    }

    /// <summary>
    /// Sweeps box <paramref name="cast"/> along the unit <paramref name="dir"/> up to
    /// <paramref name="maxDistance"/> against <paramref name="target"/>. A box that starts
    /// overlapping the target hits it at distance 0 with the normal against the sweep.
    /// </summary>
    public static bool BoxCast(in ShapeData cast, Vector3 dir, float maxDistance, in ShapeData target, out float distance, out Vector3 normal, out Vector3 point)
    {
        return target.IsBox
            ? SweepBoxBox(cast, dir, maxDistance, target, out distance, out normal, out point)
            : SweepBoxRound(cast, dir, maxDistance, target, out distance, out normal, out point);
    }

    /// <summary>
    /// Moving version of the separating-axis test. Each axis gives the interval of travel during
    /// which the shadows overlap, and the boxes touch once all the intervals do: the latest start
    /// is the hit, the earliest end is when they part.
    /// </summary>
    private static bool SweepBoxBox(in ShapeData a, Vector3 dir, float maxDistance, in ShapeData b, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = -dir;
        point = a.Center;
        Vector3 offset = b.Center - a.Center;
        float tFirst = float.NegativeInfinity;
        float tLast = float.PositiveInfinity;
        Vector3 firstNormal = -dir;
        for (int k = 0; k < 15; k++)
        {
            Vector3 axis;
            if (k < 3)
            {
                axis = a.Axis(k);
            }
            else if (k < 6)
            {
                axis = b.Axis(k - 3);
            }
            else
            {
                axis = Vector3.Cross(a.Axis((k - 6) / 3), b.Axis((k - 6) % 3));
                float lenSq = axis.LengthSquared();
                if (lenSq < 1e-6f)
                {
                    continue;
                }
                axis /= MathF.Sqrt(lenSq);
            }
            float reach = ProjectedRadius(a, axis) + ProjectedRadius(b, axis);
            float c = Vector3.Dot(offset, axis);
            float v = Vector3.Dot(dir, axis);
            // Motion does not change the separation on this axis, so a gap here lasts for the
            // whole sweep.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(c) > reach)
                {
                    return false;
                }
                continue;
            }
            // With a reach of 1, a centre offset of 5 and a speed of 1 along the axis, the shadows
            // overlap from travel 4 to travel 6.
            float t0 = (c - reach) / v;
            float t1 = (c + reach) / v;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            if (t0 > tFirst)
            {
                tFirst = t0;
                // The normal is turned against the motion, which makes it point from the target
                // back towards the cast box.
                firstNormal = v > 0f ? -axis : axis;
            }
            if (t1 < tLast)
            {
                tLast = t1;
            }
            if (tFirst > tLast)
            {
                return false;
            }
        }
        // A negative tLast means the target is already behind the moving box.
        if (tLast < 0f || tFirst > maxDistance)
        {
            return false;
        }
        // The boxes overlap before any movement, so the values set at the top stand: distance 0,
        // normal against the sweep, and the cast box's centre as the point.
        if (tFirst <= 0f)
        {
            return true;
        }
        distance = tFirst;
        normal = firstNormal;
        // The support points must be taken where the box is at the moment of touch, not where it
        // started.
        ShapeData moved = a;
        moved.Translate(dir * tFirst);
        point = (moved.Support(-normal) + b.Support(normal)) * 0.5f;
        return true;
    }

    /// <summary>
    /// Steps the box forward by the current gap until it touches. Since dir is a unit vector, a
    /// move equal to the gap cannot jump past the target; a head-on gap of 3 is closed in one step,
    /// a slanting one takes several.
    /// </summary>
    private static bool SweepBoxRound(in ShapeData box, Vector3 dir, float maxDistance, in ShapeData round, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = -dir;
        point = box.Center;
        Vector3 la = box.ToLocal(round.P0);
        Vector3 lb = box.ToLocal(round.P1);
        Vector3 seg = lb - la;
        Vector3 dl = box.DirToLocal(dir);
        Vector3 h = box.HalfExtents;
        float r = round.Radius;
        const float touch = 1e-4f;
        float t = 0f;
        for (int iter = 0; iter < 64; iter++)
        {
            // Moving the box by +dir·t is the same as moving the segment by −dir·t.
            Vector3 start = la - dl * t;
            float distSq = SegmentBoxDistanceSquared(start, seg, h, out float s);
            float gap = MathF.Sqrt(distSq) - r;
            // Slanting approaches close the gap by ever smaller steps, so a gap within the
            // tolerance counts as contact and the distance may fall short by about that much.
            if (gap <= touch)
            {
                if (iter == 0 && gap <= 0f)
                {
                    return true;
                }
                Vector3 p = start + seg * s;
                Vector3 q = Vector3.Clamp(p, -h, h);
                Vector3 toBox = q - p;
                float len = toBox.Length();
                // If the core itself lies on or in the box there is no usable direction between p
                // and q, so the normal falls back to the reverse of the sweep.
                Vector3 nl = len > 1e-9f ? toBox / len : -dl;
                distance = t;
                normal = box.DirToWorld(nl);
                // p is in the frame of the box at its start; shift by the sweep to world.
                point = box.ToWorld(p + nl * r) + dir * t;
                return true;
            }
            t += gap;
            if (t > maxDistance)
            {
                return false;
            }
        }
        // Contact not reached within the 64 steps is reported as a miss.
        return false;
    }

    /// <summary>
    /// Index 0 is x and 1 is y; every other value reads z, with no range check.
    /// </summary>
    public static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// The vector is passed by value, so the caller's copy is left unchanged and the result must be
    /// assigned.
    /// </summary>
    private static Vector3 WithComponent(Vector3 v, int i, float value)
    {
        if (i == 0)
        {
            v.X = value;
        }
        else if (i == 1)
        {
            v.Y = value;
        }
        else
        {
            v.Z = value;
        }
        return v;
    }
}
