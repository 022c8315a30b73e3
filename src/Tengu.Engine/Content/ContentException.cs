namespace Tengu.Engine.Content;

/// <summary>A content file that cannot be used as it stands; the message names the file and the place.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
