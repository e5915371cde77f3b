namespace HordeRunner.Server.Security;

/// <summary>Base64 with the URL alphabet and no padding, so a secret sits in a header or a file as it is.</summary>
public static class Base64Url
{
    public static string Encode(ReadOnlySpan<byte> bytes) => System.Buffers.Text.Base64Url.EncodeToString(bytes);

    public static int EncodedLength(int bytes) => System.Buffers.Text.Base64Url.GetEncodedLength(bytes);

    /// <summary>False for anything that is not exactly <paramref name="into"/>'s worth of base64url; never throws.</summary>
    public static bool TryDecode(string text, Span<byte> into)
    {
        // the decoder throws, rather than answering false, for stray characters and non-zero padding bits
        try { return System.Buffers.Text.Base64Url.TryDecodeFromChars(text, into, out int written) && written == into.Length; }
        catch (FormatException) { return false; }
    }
}
