namespace HordeRunner.Server.Api;

/// <summary>Reads a request body up to a limit, refusing a larger one before (by its length) or while reading it.</summary>
public static class BodyReader
{
    /// <summary>The body, or null when it exceeds <paramref name="limit"/> bytes.</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int limit, CancellationToken ct)
    {
        if (request.ContentLength is { } declared)
        {
            if (declared > limit) return null;
            // a declared length is read straight into an array of that size: one copy, no growing buffer
            var exact = new byte[declared];
            await request.Body.ReadExactlyAsync(exact, ct);
            return exact;
        }
        using var buffer = new MemoryStream(4096);
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await request.Body.ReadAsync(chunk, ct);
            if (read == 0) break;
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
