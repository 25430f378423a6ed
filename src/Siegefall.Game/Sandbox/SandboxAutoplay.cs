using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Fires at the walls on its own (<c>--autoplay</c>): bursts of shots, each aimed through the screen
/// at a standing chunk of the next wall in turn, with a pause between bursts.
/// </summary>
public sealed class SandboxAutoplay : Component
{
    /// <summary>Seconds before the first shot.</summary>
    public float firstShot = 0.2f;

    /// <summary>Seconds between shots of a burst.</summary>
    public float interval = 0.4f;

    /// <summary>Shots per burst.</summary>
    public int burst = 6;

    /// <summary>Seconds of rest after a burst.</summary>
    public float rest = 5f;

    /// <summary>The chunks of each wall, set by the scene.</summary>
    public List<List<SandboxPiece>> walls = new();

    SandboxShooter? shooter;
    int nextWall;

    protected override void Start()
    {
        shooter = GetComponent<SandboxShooter>();
        StartRoutine(FireRoutine());
    }

    System.Collections.IEnumerator FireRoutine()
    {
        yield return Wait.Seconds(firstShot);
        var rng = new Random(5);
        while (true)
        {
            for (int i = 0; i < burst; i++)
            {
                if (!FireAtNextWall(rng)) yield break;
                yield return Wait.Seconds(interval);
            }
            yield return Wait.Seconds(rest);
        }
    }

    /// <summary>Fires at a standing chunk of the next wall that shows one; false when no wall has one left.</summary>
    bool FireAtNextWall(Random rng)
    {
        var camera = Camera.Main;
        if (shooter is null || camera is null) return false;
        bool anyStanding = false;
        for (int tries = 0; tries < walls.Count; tries++)
        {
            var wall = walls[nextWall];
            nextWall = (nextWall + 1) % walls.Count;
            var standing = wall.Where(p => !p.IsDestroyed && !p.IsFree).ToList();
            if (standing.Count == 0) continue;
            anyStanding = true;
            // Aim low on the wall, so the chunks above come down as well, at a chunk the camera can see.
            standing.Sort((a, b) => a.Transform.Position.Y.CompareTo(b.Transform.Position.Y));
            int low = Math.Max(1, standing.Count / 2);
            for (int pick = 0; pick < 12; pick++)
            {
                var target = standing[rng.Next(pick < 8 ? low : standing.Count)];
                var screen = camera.WorldToScreenPoint(target.Transform.Position);
                if (screen.Z <= 0) continue;
                var point = new Vector2(screen.X, screen.Y);
                var ray = camera.ScreenPointToRay(point);
                if (!Physics.Raycast(ray.Origin, ray.Direction, shooter.reach, Physics.AllLayers, out var hit)) continue;
                if (hit.SceneObject?.GetComponent<SandboxPiece>() is not { } seen || !wall.Contains(seen)) continue;
                if (shooter.FireAt(point)) return true;
            }
        }
        return anyStanding;
    }
}
