namespace ZVLocalisation.Localisation;

/// <summary>Marks a field that holds a localisation key, for editing tools; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TextLookupAttribute : Attribute
{
    public readonly string filter;
    public readonly bool useSubmenus;

    public TextLookupAttribute(string filter = "", bool useSubmenus = true)
    {
        this.filter = filter;
        this.useSubmenus = useSubmenus;
    }
}
