/// <summary>Names a method without arguments that scene tooling calls when the marked field changes; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OnChangedCallAttribute : Attribute
{
    public readonly string methodName;

    public OnChangedCallAttribute(string methodNameNoArguments) => methodName = methodNameNoArguments;
}
