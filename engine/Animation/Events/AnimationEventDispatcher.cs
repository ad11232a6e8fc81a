using System.Reflection;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Animation;

/// <summary>
/// Delivers an animation event like a message: to every live component of the target object,
/// enabled or not, that has a public instance method of the event's name taking nothing or one
/// float, int, string, <see cref="AnimationEvent"/> or other object. A failing handler is logged
/// and does not stop the others or the animation.
/// </summary>
internal static class AnimationEventDispatcher
{
    private static readonly Dictionary<(Type, string), Handler?> s_handlers = new();

    public static void Send(SceneObject target, AnimationEvent animationEvent)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        var received = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed || HandlerOf(component.GetType(), animationEvent.FunctionName) is not { } handler)
            {
                continue;
            }
            received = true;
            try
            {
                handler.Method.Invoke(component, handler.Arguments(animationEvent));
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Animation event {animationEvent.FunctionName} on '{target.Name}' ({component.GetType().Name}) failed: {e.InnerException ?? e}");
            }
        }
        if (!received)
        {
            Log.Warning($"Animation event {animationEvent.FunctionName} on '{target.Name}' has no receiver.");
        }
    }

    private static Handler? HandlerOf(Type type, string name)
    {
        lock (s_handlers)
        {
            if (!s_handlers.TryGetValue((type, name), out var handler))
            {
                handler = FindHandler(type, name);
                s_handlers[(type, name)] = handler;
            }
            return handler;
        }
    }

    /// <summary>A one-argument overload of a supported type is preferred to one without arguments.</summary>
    private static Handler? FindHandler(Type type, string name)
    {
        Handler? parameterless = null;
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != name || method.IsGenericMethodDefinition)
            {
                continue;
            }
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                parameterless ??= new Handler(method, static _ => null);
            }
            else if (parameters.Length == 1 && ArgumentFor(parameters[0].ParameterType) is { } argument)
            {
                return new Handler(method, argument);
            }
        }
        return parameterless;
    }

    private static Func<AnimationEvent, object?[]?>? ArgumentFor(Type parameterType)
    {
        if (parameterType == typeof(float))
        {
            return static e => [e.FloatParameter];
        }
        if (parameterType == typeof(int))
        {
            return static e => [e.IntParameter];
        }
        if (parameterType == typeof(string))
        {
            return static e => [e.StringParameter];
        }
        if (parameterType == typeof(AnimationEvent))
        {
            return static e => [e];
        }
        if (!parameterType.IsValueType)
        {
            return e => [parameterType.IsInstanceOfType(e.ObjectParameter) ? e.ObjectParameter : null];
        }
        return null;
    }

    private sealed record Handler(MethodInfo Method, Func<AnimationEvent, object?[]?> Arguments);
}
