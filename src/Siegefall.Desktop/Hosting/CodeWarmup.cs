using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siegefall.Desktop;

/// <summary>
/// Compiles the game's code on a background thread while the window opens and the first level
/// loads. The just-in-time compiler otherwise compiles a method on its first call, on the thread
/// that makes it: the first hit of a session runs a few hundred methods for the first time
/// (contacts, breaking, effects) and froze that frame for 100 to 150 ms. What is compiled here is
/// the same quick first version a first call makes; hot methods are still recompiled optimised later.
/// No class is initialised early: compiling a method does not run its static constructors.
/// </summary>
public static class CodeWarmup
{
    /// <summary>The assemblies whose code runs on a frame, the physics engine's first (its step runs on the first frames).</summary>
    static readonly string[] AssemblyNames = ["Jitter2", "Siegefall.Engine", "Siegefall.Game"];

    /// <summary>Why the trimming warnings do not apply: see <see cref="AssemblyNames"/>.</summary>
    const string Trimmed = "The published build trims only the framework: the game's and the physics engine's assemblies are whole, and what is missing is compiled on its first call.";

    static int started;

    /// <summary>Starts the warm-up, once per process.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        new Thread(Run) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Trimmed)]
    static void Run()
    {
        // Best effort throughout: whatever is not compiled here is compiled on its first call, as before.
        try { Rehearse(); }
        catch (Exception) { }
        foreach (var name in AssemblyNames)
        {
            try { CompileAll(Assembly.Load(name)); }
            catch (Exception) { }
        }
    }

    /// <summary>
    /// A stack of boxes knocked over by a fast ball in a world of its own: the contact path's generic
    /// code made for value types (contact stores, pair tables, swept hits) is compiled only by
    /// running it. Jitter2's worker threads are shared by every world and a step on this thread
    /// pauses them when it ends, so the rehearsal stops once the game's own world has started them.
    /// </summary>
    internal static void Rehearse()
    {
        using var world = new World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(20f, 1f, 20f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        var boxes = new List<JBody>();
        for (int i = 0; i < 6; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(0.5f));
            box.Position = new JVector(0f, 0.25f + 0.5f * i, 0f);
            boxes.Add(box);
        }
        var ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(0.2f));
        ball.Position = new JVector(-6f, 1f, 0f);
        ball.Velocity = new JVector(60f, 0f, 0f);
        ball.EnableCcd = true;
        for (int step = 0; step < 90 && !Jitter2.Parallelization.ThreadPool.InstanceInitialized; step++)
        {
            world.Step(1f / 60f, multiThread: false);
            if (step == 45) world.Remove(boxes[^1]);
        }
    }

    /// <summary>
    /// Compiles every method with a body; returns how many. Generic code is compiled once for all
    /// reference-type arguments, so a generic type or method is compiled with a class that meets its
    /// constraints; one that needs a value type is left to its first call.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Trimmed)]
    internal static int CompileAll(Assembly assembly) => CompileAll(TypesOf(assembly));

    /// <summary>Compiles the methods of <paramref name="types"/> (see above); returns how many.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = Trimmed)]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = Trimmed)]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = Trimmed)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimmed)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Trimmed)]
    [UnconditionalSuppressMessage("Trimming", "IL3050", Justification = Trimmed)]
    internal static int CompileAll(Type[] types)
    {
        var classes = types.Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }).Prepend(typeof(object)).ToArray();
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int compiled = 0;
        foreach (var definition in types)
        {
            var type = definition;
            if (type.IsGenericTypeDefinition)
            {
                if (ClassesFor(type.GetGenericArguments(), classes) is not { } arguments) continue;
                try { type = type.MakeGenericType(arguments); }
                catch (ArgumentException) { continue; }
            }
            if (type.ContainsGenericParameters) continue;
            var typeArguments = type.IsGenericType ? type.GetGenericArguments().Select(t => t.TypeHandle).ToArray() : null;
            foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
            {
                if (method.IsAbstract || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                try
                {
                    if (method is MethodInfo { IsGenericMethodDefinition: true } generic)
                    {
                        if (ClassesFor(generic.GetGenericArguments(), classes) is not { } arguments) continue;
                        var made = generic.MakeGenericMethod(arguments);
                        var handles = (typeArguments ?? []).Concat(arguments.Select(t => t.TypeHandle)).ToArray();
                        RuntimeHelpers.PrepareMethod(made.MethodHandle, handles);
                    }
                    else RuntimeHelpers.PrepareMethod(method.MethodHandle, typeArguments);
                    compiled++;
                }
                // A method the runtime will not compile ahead (an odd signature, a missing
                // dependency) is compiled on its first call instead.
                catch (Exception) { }
            }
        }
        return compiled;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Trimmed)]
    static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    /// <summary>
    /// For each type parameter the first of <paramref name="classes"/> that meets its constraints;
    /// null when a parameter needs a value type, depends on another parameter or fits none.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimmed)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Trimmed)]
    internal static Type[]? ClassesFor(Type[] parameters, Type[] classes)
    {
        var chosen = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var special = parameters[i].GenericParameterAttributes & GenericParameterAttributes.SpecialConstraintMask;
            if ((special & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            var constraints = parameters[i].GetGenericParameterConstraints();
            if (constraints.Any(c => c.ContainsGenericParameters)) return null;
            bool needsConstructor = (special & GenericParameterAttributes.DefaultConstructorConstraint) != 0;
            var fit = classes.FirstOrDefault(c => constraints.All(k => k.IsAssignableFrom(c)) && (!needsConstructor || c.GetConstructor(Type.EmptyTypes) is not null));
            if (fit is null) return null;
            chosen[i] = fit;
        }
        return chosen;
    }
}
