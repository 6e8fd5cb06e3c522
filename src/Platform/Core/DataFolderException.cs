namespace Wreckyard.Platform.Core;

/// <summary>The data folder cannot be made or written; the message is one line naming the path and the cause.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : IOException(message, inner);
