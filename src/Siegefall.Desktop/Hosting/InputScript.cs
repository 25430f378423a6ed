using System.Globalization;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Desktop;

/// <summary>
/// A scripted player for window tests (<c>--input-script</c>, not in the usage text): steps at given
/// frames, laid over the window's own input. "F:key:NAME" holds a key for two frames, "F:click:NAME"
/// presses the shown button of that object name at its centre, "F:tap:X,Y" presses at a point given
/// as shares of the screen, "F:note" writes a line with the game
/// time, the time scale, whether the pause screen shows and how many sources play (and how many of
/// them can be heard) to standard output. Steps are separated by ';'.
/// </summary>
public sealed class InputScript : IInputSource
{
    readonly record struct Step(long Frame, string Action, string Argument);

    readonly List<Step> steps;
    readonly IInputSource? inner;
    readonly Runtime runtime;
    long frame;
    Key? heldKey;
    long keyUntil;
    Vector2? pressAt;
    long pressUntil;

    InputScript(List<Step> steps, IInputSource? inner, Runtime runtime)
    {
        this.steps = steps;
        this.inner = inner;
        this.runtime = runtime;
    }

    /// <summary>Reads a script; null with the reason in <paramref name="error"/> when it does not parse.</summary>
    public static bool TryParse(string spec, out string? error)
    {
        error = null;
        return Parse(spec, ref error) is not null;
    }

    /// <summary>A script over the runtime's source (the window's input), installed in its place.</summary>
    public static InputScript Install(string spec, Runtime runtime)
    {
        string? error = null;
        var script = new InputScript(Parse(spec, ref error) ?? throw new ArgumentException(error, nameof(spec)), runtime.InputSource, runtime);
        runtime.InputSource = script;
        return script;
    }

    static List<Step>? Parse(string spec, ref string? error)
    {
        var steps = new List<Step>();
        foreach (var part in spec.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bits = part.Split(':');
            if (bits.Length < 2 || !long.TryParse(bits[0], NumberStyles.None, CultureInfo.InvariantCulture, out long at) || at < 1)
            {
                error = $"script step '{part}' must start with a frame number of 1 or more and a colon.";
                return null;
            }
            string action = bits[1], argument = bits.Length > 2 ? bits[2] : "";
            bool ok = action switch
            {
                "key" => Enum.TryParse<Key>(argument, out _),
                "click" => argument.Length > 0,
                "tap" => TryPoint(argument, out _),
                "note" => true,
                _ => false,
            };
            if (!ok)
            {
                error = $"script step '{part}' is not one of F:key:NAME, F:click:OBJECT, F:tap:X,Y or F:note.";
                return null;
            }
            steps.Add(new Step(at, action, argument));
        }
        return steps;
    }

    public void Poll(InputState state)
    {
        inner?.Poll(state);
        frame++;
        foreach (var step in steps)
        {
            if (step.Frame != frame) continue;
            switch (step.Action)
            {
                case "key":
                    heldKey = Enum.Parse<Key>(step.Argument);
                    keyUntil = frame + 1;
                    break;
                case "click":
                    pressAt = ButtonCentre(step.Argument);
                    pressUntil = frame + 1;
                    if (pressAt is null) Log.Warning($"Input script: no shown button named '{step.Argument}' at frame {frame}.");
                    break;
                case "tap":
                    TryPoint(step.Argument, out var share);
                    pressAt = new Vector2(share.X * runtime.ScreenWidth, share.Y * runtime.ScreenHeight);
                    pressUntil = frame + 1;
                    break;
                case "note":
                    Note();
                    break;
            }
        }
        if (heldKey is { } key)
        {
            state.SetKey(key, frame <= keyUntil);
            if (frame > keyUntil) heldKey = null;
        }
        if (pressAt is { } at)
        {
            state.SetPointer(frame <= pressUntil, at);
            if (frame > pressUntil) pressAt = null;
        }
    }

    /// <summary>A point given as shares of the screen's width and height, "0.5,0.64".</summary>
    static bool TryPoint(string text, out Vector2 share)
    {
        share = default;
        var xy = text.Split(',');
        if (xy.Length != 2
            || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || x is < 0f or > 1f || y is < 0f or > 1f) return false;
        share = new Vector2(x, y);
        return true;
    }

    static Vector2? ButtonCentre(string name) =>
        SceneObject.FindObjectsOfType<Button>()
            .FirstOrDefault(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy)?.ScreenCenter;

    void Note()
    {
        var pause = SceneObject.Find("PauseScreen");
        var sources = AudioRegistry.Of(runtime).Sources;
        int playing = 0, audible = 0;
        foreach (var source in sources)
        {
            if (!source.IsPlaying) continue;
            playing++;
            if (source.EffectiveVolume > 0f) audible++;
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"input-script frame {frame}: gameTime={runtime.Time.Time:R} timeScale={runtime.Time.TimeScale:R} pauseScreen={(pause is { ActiveInHierarchy: true } ? "shown" : "hidden")} playing={playing} audible={audible}"));
    }
}
