using System.Collections;
using System.Reflection;
using Engine.Runtime;
using Engine.Services;

namespace ZVCore.Utils;

/// <summary>
/// Messages from the platform layer: a method called by name, with one text, on the components of
/// a scene object found by name. They arrive on the main thread at the start of the next frame, as
/// the platform's answers do; a message for an object or method that does not exist is dropped
/// with a log line.
/// </summary>
public static class NativeMessages
{
    public static void Send(string objectName, string methodName, string argument)
    {
        if (World.Current is not { } world)
        {
            Log.Warning($"Native message {objectName}.{methodName} dropped: no world is running.");
            return;
        }
        world.Tasks.Start(DeliverNextFrame(objectName, methodName, argument));
    }

    /// <summary>Calls the method on every component of the object that has it; answers whether any had it.</summary>
    public static bool Deliver(string objectName, string methodName, string argument)
    {
        if (SceneObject.Find(objectName) is not { } target)
        {
            Log.Warning($"Native message {methodName} dropped: no object named \"{objectName}\".");
            return false;
        }
        var delivered = false;
        foreach (var component in target.Components.ToArray())
        {
            var method = component.GetType().GetMethod(
                methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);
            if (method is not null && !component.IsDestroyed)
            {
                method.Invoke(component, [argument]);
                delivered = true;
            }
        }
        if (!delivered)
        {
            Log.Warning($"Native message {methodName} dropped: nothing on \"{objectName}\" receives it.");
        }
        return delivered;
    }

    private static IEnumerator DeliverNextFrame(string objectName, string methodName, string argument)
    {
        yield return null;
        Deliver(objectName, methodName, argument);
    }
}
