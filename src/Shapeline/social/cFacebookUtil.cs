using System.Text;
using System.Text.Json;
using Engine;

namespace Tovani.TvSocial.TvFacebook;

/// <summary>
/// Reads the social network's Graph replies and builds picture paths. Replies are JSON texts read into
/// string-keyed maps and lists; anything missing, of the wrong type or malformed reads as absent.
/// </summary>
public static class cFacebookUtil
{
    /// <summary>The picture path of an account: "/" + id + "/picture?g" + the size and type queries + "&amp;redirect=false".</summary>
    public static string GetPictureURL(string facebookID, int? width = null, int? height = null, string? type = null)
    {
        var query = new StringBuilder();
        if (width != null) query.Append("&width=").Append(width.Value);
        if (height != null) query.Append("&height=").Append(height.Value);
        if (type != null) query.Append("&type=").Append(type);
        query.Append("&redirect=false");
        return "/" + Uri.EscapeDataString(facebookID ?? "") + "/picture?g" + query;
    }

    /// <summary>A reply's JSON as maps, lists, texts, numbers and booleans; null when it is not JSON.</summary>
    public static object? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32 });
            return Convert(doc.RootElement);
        }
        catch (JsonException) { return null; }
    }

    private static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().GroupBy(p => p.Name).ToDictionary(g => g.Key, g => Convert(g.Last().Value), StringComparer.Ordinal),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static Dictionary<string, object?>? Obj(object? v) => v as Dictionary<string, object?>;

    public static Dictionary<string, string> DeserializeJSONProfile(string reply)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Obj(Parse(reply)) is not { } root) return map;
        foreach (var key in new[] { "id", "first_name", "last_name" })
            if (root.GetValueOrDefault(key) is string s) map[key] = s;
        return map;
    }

    /// <summary>The "invitable_friends" list of a reply, then its "friends" list; empty when it has neither.</summary>
    public static List<object?> DeserializeJSONFriends(string reply)
    {
        var list = new List<object?>();
        if (Obj(Parse(reply)) is not { } root) return list;
        if (Obj(root.GetValueOrDefault("invitable_friends"))?.GetValueOrDefault("data") is List<object?> invitable) list.AddRange(invitable);
        if (Obj(root.GetValueOrDefault("friends"))?.GetValueOrDefault("data") is List<object?> friends) list.AddRange(friends);
        return list;
    }

    public static Dictionary<string, string>? GetFriendAtIndex(List<object?> friends, int index)
    {
        Log("Getting friend at index " + index);
        if (index < 0 || index >= friends.Count || Obj(friends[index]) is not { } f) return null;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in new[] { "id", "first_name", "last_name" })
            if (f.GetValueOrDefault(key) is string s) map[key] = s;
        if (DeserializePictureURLObject(f.GetValueOrDefault("picture")) is { } url) map["image_url"] = url;
        if (f.GetValueOrDefault("installed") is bool installed) map["installed"] = installed ? "True" : "False";
        return map;
    }

    public static Dictionary<string, string>? RandomFriend(List<object?> friends) =>
        friends.Count == 0 ? null : GetFriendAtIndex(friends, Rng.Range(0, friends.Count));

    /// <summary>An invitable friend's "id", "name" and "image_url", or null when it is outside the list or one cannot be read.</summary>
    public static Dictionary<string, string>? GetInvitableFriendAtIndex(List<object?> friends, int index)
    {
        Log("Getting invitable friend at index " + index);
        if (index < 0 || index >= friends.Count || Obj(friends[index]) is not { } f) return null;
        if (f.GetValueOrDefault("id") is not string id || f.GetValueOrDefault("name") is not string name) return null;
        var url = DeserializePictureURLObject(f.GetValueOrDefault("picture"));
        if (url == null) return null;
        return new Dictionary<string, string>(StringComparer.Ordinal) { ["id"] = id, ["name"] = name, ["image_url"] = url, ["installed"] = "false" };
    }

    public static string? DeserializePictureURLString(string reply) => DeserializePictureURLObject(Parse(reply));

    public static string? DeserializePictureURLObject(object? parsed) =>
        Obj(Obj(parsed)?.GetValueOrDefault("data"))?.GetValueOrDefault("url") as string;

    public static List<object?> DeserializeScores(string reply) =>
        Obj(Parse(reply))?.GetValueOrDefault("data") as List<object?> ?? new List<object?>();

    public static List<object?> DeserializeJSONAppRequests(string reply) =>
        new(Obj(Parse(reply))?.GetValueOrDefault("data") as List<object?> ?? new List<object?>());

    /// <summary>Immediate-mode drawing for a debug view: nothing calls them, and the desktop's debug UI has no immediate-mode pass, so they draw nothing.</summary>
    public static void DrawActualSizeTexture(System.Numerics.Vector2 position, Texture texture, float scale = 1f) { }

    public static void DrawSimpleText(System.Numerics.Vector2 position, object? style, string text) { }

    public static void Log(string text) => Engine.Log.Info(text);
    public static void LogError(string text) => Engine.Log.Error(text);
}
