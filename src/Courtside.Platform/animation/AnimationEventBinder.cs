using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Courtside.Platform.Core;

namespace Courtside.Platform.Animation;

/// <summary>
/// Finds the method a keyframe event names on a component type, once per (type, name), and keeps it as a compiled
/// delegate: firing an event costs a dictionary look-up and a call, never reflection.
/// </summary>
internal static class AnimationEventBinder
{
    private static readonly Dictionary<(Type Type, string Name), Action<Component>?> Cache = new();
    private static readonly MethodInfo MakeInvokerMethod =
        typeof(AnimationEventBinder).GetMethod(nameof(MakeInvoker), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A call of the parameterless method of that name (public or not, declared on the type or a base), or none.</summary>
    public static Action<Component>? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((type, name), out Action<Component>? handler))
            {
                handler = Bind(type, name);
                Cache[(type, name)] = handler;
            }
            return handler;
        }
    }

    // Keyframe events name a component's method, so it is found by reflection; the published game trims only the framework (TrimMode partial): the engine's and the game's assemblies are kept whole, every
    // component with all its methods, and MakeInvoker<T> is only ever made for such a component type.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Components are in assemblies the trimmer keeps whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Components are in assemblies the trimmer keeps whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "Components are in assemblies the trimmer keeps whole.")]
    private static Action<Component>? Bind(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Private methods are not inherited by reflection's look-up, so each class up to the engine's own is asked.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? method = t.GetMethod(name, flags, null, Type.EmptyTypes, null);
            if (method is not null && method.ReturnType == typeof(void) && !method.ContainsGenericParameters)
            {
                return (Action<Component>)MakeInvokerMethod.MakeGenericMethod(t).Invoke(null, new object[] { method })!;
            }
        }
        return null;
    }

    private static Action<Component> MakeInvoker<T>(MethodInfo method) where T : Component
    {
        Action<T> call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
