using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Brannock.Backend.Api;
using Brannock.Backend.Xml;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace Brannock.Backend;

/// <summary>
/// How many requests of each kind one client address may make per window. The endpoints they cover write to the
/// database or draw an image without any account behind them, so without a limit one client could fill the disk
/// or the processor. A limit of 0 or less switches that limit off.
/// </summary>
public sealed class RateLimitOptions
{
    public TimeSpan Window { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>Guest sign-ins (each may create an account with the starting balance) and sandbox identity sign-ins.</summary>
    public int SignIns { get; set; }

    /// <summary>Promotion click reports (each is a row in the database).</summary>
    public int PromotionClicks { get; set; }

    /// <summary>Generated pictures: avatars, promotion icons and gift icons.</summary>
    public int Images { get; set; }

    /// <summary>Purchases at the sandbox store (it also limits each account per day).</summary>
    public int SandboxPurchases { get; set; }
}

/// <summary>The backend's rate-limit policies, partitioned by client address, and the standard 429 reply.</summary>
internal static class RatePolicies
{
    public const string SignIn = "sign-in";
    public const string PromotionClicks = "promotion-clicks";
    public const string Images = "images";
    public const string SandboxPurchases = "sandbox-purchases";

    public const string RejectedMessage = "Too many requests. Please wait a moment and try again.";

    public static IServiceCollection AddBackendRateLimits(this IServiceCollection services, RateLimitOptions options) =>
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = Reject;
            Add(limiter, SignIn, options.SignIns, options.Window);
            Add(limiter, PromotionClicks, options.PromotionClicks, options.Window);
            Add(limiter, Images, options.Images, options.Window);
            Add(limiter, SandboxPurchases, options.SandboxPurchases, options.Window);
        });

    private static void Add(RateLimiterOptions limiter, string policy, int permits, TimeSpan window) =>
        limiter.AddPolicy(policy, context => permits <= 0
            ? RateLimitPartition.GetNoLimiter("")
            : RateLimitPartition.GetFixedWindowLimiter(ClientAddress(context), _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = permits,
                Window = window,
                QueueLimit = 0,
                AutoReplenishment = true,
            }));

    /// <summary>
    /// The partition key: the client's IPv4 address, or the /64 network of an IPv6 one (one subscriber holds a
    /// whole /64, so single IPv6 addresses would be no limit at all).
    /// </summary>
    internal static string ClientAddress(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        if (address is null)
            return "unknown";
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
            return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    private static async ValueTask Reject(OnRejectedContext rejected, CancellationToken cancellationToken)
    {
        var context = rejected.HttpContext;
        var retryAfter = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait)
            ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds))
            : 60;
        context.Response.Headers.RetryAfter = retryAfter.ToString(CultureInfo.InvariantCulture);
        var reply = context.Request.Path.StartsWithSegments("/sandbox", StringComparison.Ordinal)
            ? JsonHandler.Error(StatusCodes.Status429TooManyRequests, RejectedMessage)
            : XmlReply.Error(StatusCodes.Status429TooManyRequests, "rate_limited", RejectedMessage);
        await reply.ExecuteAsync(context);
    }
}
