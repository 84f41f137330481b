using Brannock.Backend.Xml;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brannock.Backend.Api;

/// <summary>
/// Runs an endpoint and turns every failure into an XML reply: malformed input 400, refusals with their own
/// status, anything unexpected 500 without details. The log line names the endpoint and the fault's type only,
/// never the request path or fields (they carry tokens and hashes).
/// </summary>
internal static class ApiHandler
{
    public static RequestDelegate Xml(string endpoint, Func<HttpContext, BackendContext, Task<IResult>> handler,
        Func<object?[]>? refusal = null) => async context =>
    {
        var backend = context.RequestServices.GetRequiredService<BackendContext>();
        IResult result;
        try
        {
            result = await handler(context, backend);
        }
        catch (BadRequestException fault)
        {
            result = XmlReply.Error(StatusCodes.Status400BadRequest, "bad_request", fault.Message, refusal?.Invoke() ?? []);
        }
        catch (ApiException fault)
        {
            result = XmlReply.Error(fault.Status, fault.Code, fault.Message, refusal?.Invoke() ?? []);
        }
        catch (BadHttpRequestException)
        {
            result = XmlReply.Error(StatusCodes.Status400BadRequest, "bad_request", "The request could not be read.", refusal?.Invoke() ?? []);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Exception fault)
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Brannock.Backend")
                .LogError(fault, "Endpoint {Endpoint} failed.", endpoint);
            result = XmlReply.Error(StatusCodes.Status500InternalServerError, "internal",
                "The server could not complete the request. Please try again later.", refusal?.Invoke() ?? []);
        }
        await result.ExecuteAsync(context);
    };
}
