namespace Engine.Services;

/// <summary>One visible piece of a page: a heading, a paragraph or a button, with its element id when it has one.</summary>
public readonly record struct WebViewItem(WebViewItemKind Kind, string Text, string? Id);

public enum WebViewItemKind
{
    Heading,
    Text,
    Button,
}
