using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The flight a shot will fly, worked out the way the physics steps will fly it: the centre's position
/// after each step (a thrown body follows p0 + v·t + g·t²/2 exactly at the step instants) and, swept
/// with the shot's radius from step to step, the first thing it will touch. The aim's marker and preview
/// points are laid on it, so they show where the shot really goes.
/// </summary>
public sealed class FlightPath
{
    readonly List<Vector3> m_Points = new();
    float m_Step;

    /// <summary>The centre's positions from the launch point, one per physics step, ending where it touches (or stops).</summary>
    public IReadOnlyList<Vector3> Points => m_Points;

    /// <summary>Whether the shot touches something on its way.</summary>
    public bool Hits { get; private set; }

    /// <summary>Where the shot first touches: the point on the surface, its normal and what it is; the empty hit when it touches nothing.</summary>
    public RaycastHit Contact { get; private set; }

    /// <summary>Where the marker goes: the point of touch, or the end of a flight that touches nothing.</summary>
    public Vector3 Landing => Hits ? Contact.Point : m_Points[^1];

    /// <summary>The marker's up axis: the touched surface's normal, or up.</summary>
    public Vector3 LandingNormal => Hits && Contact.Normal != Vector3.Zero ? Contact.Normal : Vector3.UnitY;

    /// <summary>Seconds of flight that the points cover (the last span may be a part of a step).</summary>
    public float Duration { get; private set; }

    /// <summary>
    /// Traces a shot launched from <paramref name="start"/> with <paramref name="velocity"/> under
    /// <paramref name="gravity"/> for at most <paramref name="maxSeconds"/>, swept as a sphere of
    /// <paramref name="radius"/> against <paramref name="mask"/>, in steps of <paramref name="step"/> seconds.
    /// </summary>
    public static FlightPath Trace(Vector3 start, Vector3 velocity, Vector3 gravity, float radius, LayerMask mask, float maxSeconds, float step)
    {
        var path = new FlightPath { m_Step = step };
        path.m_Points.Add(start);
        if (!IsFinite(velocity) || !(step > 0f)) return path;
        var previous = start;
        int steps = (int)MathF.Ceiling(Math.Clamp(maxSeconds, 0f, 60f) / step);
        for (int k = 1; k <= steps; k++)
        {
            float t = k * step;
            var next = start + velocity * t + gravity * (t * t / 2f);
            var span = next - previous;
            float length = span.Length();
            if (length > 0f && Sweep(previous, radius, span / length, length, mask, out var hit))
            {
                path.Hits = true;
                path.Contact = hit;
                path.m_Points.Add(previous + span / length * hit.Distance);
                path.Duration = (k - 1 + hit.Distance / length) * step;
                return path;
            }
            path.m_Points.Add(next);
            previous = next;
        }
        path.Duration = steps * step;
        return path;
    }

    /// <summary>A straight flight: a constant velocity and no gravity.</summary>
    public static FlightPath Straight(Vector3 start, Vector3 velocity, float radius, LayerMask mask, float maxSeconds, float step) =>
        Trace(start, velocity, Vector3.Zero, radius, mask, maxSeconds, step);

    /// <summary>The point the centre has reached after <paramref name="seconds"/> of the traced flight.</summary>
    public Vector3 At(float seconds)
    {
        if (m_Points.Count == 1 || Duration <= 0f) return m_Points[0];
        seconds = Math.Clamp(seconds, 0f, Duration);
        int last = m_Points.Count - 2;
        int i = Math.Min((int)(seconds / m_Step), last);
        float spanStart = i * m_Step;
        float spanLength = i == last ? Duration - spanStart : m_Step;
        float f = spanLength > 0f ? Math.Clamp((seconds - spanStart) / spanLength, 0f, 1f) : 1f;
        return Vector3.Lerp(m_Points[i], m_Points[i + 1], f);
    }

    static bool Sweep(Vector3 from, float radius, Vector3 direction, float distance, LayerMask mask, out RaycastHit hit) =>
        radius > 0f
            ? Physics.SphereCast(from, radius, direction, distance, mask, out hit)
            : Physics.Raycast(from, direction, distance, mask, out hit);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
