using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brannock.Backend.Api;

/// <summary>
/// Runs a sandbox endpoint (identity, store) and turns every failure into the JSON error a social network's or a
/// store's API would give: malformed input 400, refusals with their own status, anything unexpected 500 without
/// details. Only the endpoint's name and the fault's type are logged; forms carry names and passwords.
/// </summary>
internal static class JsonHandler
{
    public static RequestDelegate Json(string endpoint, Func<HttpContext, BackendContext, Task<IResult>> handler) => async context =>
    {
        var backend = context.RequestServices.GetRequiredService<BackendContext>();
        IResult result;
        try
        {
            result = await handler(context, backend);
        }
        catch (BadRequestException fault)
        {
            result = Error(StatusCodes.Status400BadRequest, fault.Message);
        }
        catch (ApiException fault)
        {
            result = Error(fault.Status, fault.Message);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Exception fault)
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Brannock.Backend")
                .LogError("Endpoint {Endpoint} failed with {Fault}.", endpoint, fault.GetType().Name);
            result = Error(StatusCodes.Status500InternalServerError, "The server could not complete the request. Please try again later.");
        }
        await result.ExecuteAsync(context);
    };

    public static IResult Error(int status, string message) =>
        Results.Json(new { error = new { message, type = "SandboxException" } }, statusCode: status);
}
