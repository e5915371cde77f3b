using System.Text.Json;

namespace HordeRunner.Server.Api;

public static class Json
{
    /// <summary>The web defaults (camelCase, case-insensitive reading); its encoder escapes &lt; &gt; &amp; and quotes in names.</summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { MaxDepth = 8 };
}
