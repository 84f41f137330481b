namespace Brannock.Screens.Framework;

/// <summary>
/// A reference a behaviour finds for itself at run time. Held in a read-only field, it is not one of the
/// references a layout fills by name (and so never reported missing, nor bound to a node that happens to share
/// its name).
/// </summary>
internal sealed class Link<T> where T : class
{
    public T? Value;
}
