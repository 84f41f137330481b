namespace Brannock.Client.Services;

/// <summary>A record that can drop the references it holds once nobody needs it any more.</summary>
public interface IDestroyable
{
    void Destroy();
}
