using Microsoft.AspNetCore.Http;

namespace Brannock.Backend.Api;

/// <summary>A refusal with an HTTP status, a stable code and a message for the player.</summary>
internal sealed class ApiException(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;
    public string Code { get; } = code;

    public static ApiException BadSignature() =>
        new(StatusCodes.Status401Unauthorized, "bad_signature", "The request signature is not valid.");

    public static ApiException BadToken() =>
        new(StatusCodes.Status401Unauthorized, "bad_token", "Your sign-in has expired. Please sign in again.");

    public static ApiException UnknownDevice() =>
        new(StatusCodes.Status404NotFound, "unknown_device", "No guest account is known for this device.");
}
