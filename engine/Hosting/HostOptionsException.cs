namespace Engine.Hosting;

/// <summary>A command line the app cannot run with; the message is the one-line reason shown to the user.</summary>
public sealed class HostOptionsException(string message) : Exception(message);
