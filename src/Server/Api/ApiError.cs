namespace HordeRunner.Server.Api;

/// <summary>Every refusal's body: one short reason, never a stack trace or an echo of what was sent.</summary>
public sealed record ApiError(string Error)
{
    public static IResult Status(int status, string reason) => Results.Json(new ApiError(reason), statusCode: status);

    public static IResult BadRequest(string reason) => Status(StatusCodes.Status400BadRequest, reason);
}
