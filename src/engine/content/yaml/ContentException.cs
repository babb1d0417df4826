namespace Velmorane.Engine;

/// <summary>A fault in authored content. The message starts with the file and line where that is known.</summary>
public sealed class ContentException(string message, Exception? cause = null) : Exception(message, cause);
