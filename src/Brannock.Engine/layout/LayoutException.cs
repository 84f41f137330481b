namespace Brannock.Engine.Layout;

/// <summary>A layout that cannot be built: says where (element path and line) and why.</summary>
public sealed class LayoutException(string message, Exception? inner = null) : FormatException(message, inner);
