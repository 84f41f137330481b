using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>The web transport of the current world: a registered one, else an HTTP one made once per world.</summary>
public static class WebTransports
{
    public static IWebTransport Of(World world)
    {
        if (world.Services.TryGet<IWebTransport>() is { } registered) return registered;
        var created = new HttpWebTransport();
        world.Services.Set<IWebTransport>(created);
        return created;
    }

    public static IWebTransport Current => Of(World.Current);
}
