/// <summary>
/// Marks a reference field that points at a component of the same object, so scene tooling can
/// fill it; nothing reads it at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AutohookAttribute : Attribute
{
}
