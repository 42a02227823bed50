using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CubeCanvas.Game;

/// <summary>One file of the data folder inside a progress file: its path there ('/' between folders) and its bytes.</summary>
public sealed record ProgressEntry(string Path, byte[] Data);

/// <summary>
/// The progress file: a "CubeCanvas progress 1" line, a "sha256 HEX" line with the SHA-256 of the rest, then a
/// JSON object { "created", "files": [ { "path", "sha256", "data" (base64) } ] }. Reading checks everything
/// (header, checksum, every entry's path, size and hash) before it hands anything back.
/// </summary>
public static class ProgressFile
{
    public const string Header = "CubeCanvas progress 1";
    public const string Extension = ".ccprogress";
    /// <summary>Player pictures are at most 1 MB each; this leaves room for many, and keeps a stray huge file out.</summary>
    public const long MaxBytes = 128L * 1024 * 1024;
    public const int MaxEntries = 20000;
    public const int MaxEntryBytes = 4 * 1024 * 1024;

    /// <summary>By its name: what a file dropped on the window is taken for.</summary>
    public static bool IsProgressFile(string path) => path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase);

    public static byte[] Write(IReadOnlyList<ProgressEntry> entries, DateTime createdUtc)
    {
        var files = new JsonArray();
        foreach (var e in entries)
            files.Add(new JsonObject
            {
                ["path"] = e.Path,
                ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(e.Data)),
                ["data"] = Convert.ToBase64String(e.Data),
            });
        var root = new JsonObject
        {
            ["created"] = createdUtc.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["files"] = files,
        };
        byte[] body = Encoding.UTF8.GetBytes(root.ToJsonString());
        var head = Encoding.ASCII.GetBytes($"{Header}\nsha256 {Convert.ToHexStringLower(SHA256.HashData(body))}\n");
        var result = new byte[head.Length + body.Length];
        head.CopyTo(result, 0);
        body.CopyTo(result, head.Length);
        return result;
    }

    /// <summary>Checks and unpacks a whole progress file; on any fault the reason comes back and nothing else.</summary>
    public static string? TryRead(ReadOnlySpan<byte> bytes, out List<ProgressEntry>? entries, out DateTime created)
    {
        entries = null;
        created = default;
        if (bytes.Length > MaxBytes) return "it is too big to be a progress file";
        int first = bytes.IndexOf((byte)'\n');
        if (first < 0 || !bytes[..first].SequenceEqual(Encoding.ASCII.GetBytes(Header)))
            return "it is not a CubeCanvas progress file";
        var rest = bytes[(first + 1)..];
        int second = rest.IndexOf((byte)'\n');
        const string prefix = "sha256 ";
        if (second != prefix.Length + 64 || !rest[..prefix.Length].SequenceEqual(Encoding.ASCII.GetBytes(prefix)))
            return "its checksum line is missing";
        string expected = Encoding.ASCII.GetString(rest.Slice(prefix.Length, 64));
        var body = rest[(second + 1)..];
        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(body)), expected, StringComparison.Ordinal))
            return "it is damaged or incomplete";

        JsonObject? root;
        try
        {
            root = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return "its contents are not readable: " + e.Message;
        }
        if (root is null || root["files"] is not JsonArray files) return "it holds no list of files";
        if (files.Count > MaxEntries) return "it holds too many files";
        if (root["created"]?.GetValueKind() == JsonValueKind.String
            && DateTime.TryParse(root["created"]!.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
            created = when;

        var result = new List<ProgressEntry>(files.Count);
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var node in files)
        {
            if (node is not JsonObject file
                || file["path"]?.GetValueKind() != JsonValueKind.String
                || file["sha256"]?.GetValueKind() != JsonValueKind.String
                || file["data"]?.GetValueKind() != JsonValueKind.String)
                return "an entry of it is not a file";
            string path = file["path"]!.GetValue<string>();
            if (ProgressPaths.Kind(path) is null) return $"it names a file that is not progress: \"{Printable(path)}\"";
            if (!seen.Add(path)) return $"it names \"{path}\" twice";
            string data = file["data"]!.GetValue<string>();
            if (data.Length > (MaxEntryBytes + 2) / 3 * 4) return $"\"{path}\" is too big";
            byte[] content;
            try
            {
                content = Convert.FromBase64String(data);
            }
            catch (FormatException)
            {
                return $"\"{path}\" is damaged";
            }
            if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(content)), file["sha256"]!.GetValue<string>(), StringComparison.Ordinal))
                return $"\"{path}\" is damaged (its checksum does not match)";
            result.Add(new ProgressEntry(path, content));
        }
        entries = result;
        return null;
    }

    private static string Printable(string path)
    {
        var text = new StringBuilder();
        foreach (char c in path.Length > 80 ? path[..80] : path)
            text.Append(char.IsControl(c) ? '?' : c);
        return text.ToString();
    }
}
