/*
 * Holds a fixed table of colour sets and hands them out by name. The table is built once, through
 * Make, when the type is initialised; after that, Named looks up the shared instances and Names
 * lists their keys.
 */
using Salvo.Engine.Rendering;

namespace Salvo.Content.Build;

/// <summary>The colours of one look: sky, ground, track and the props along it.</summary>
public sealed record LevelTheme(
    string Name,
    Color Sky,
    Color Horizon,
    Color Ground,
    Color GroundStripe,
    Color Track,
    Color TrackEdge,
    Color PropA,
    Color PropB,
    Color Trunk)
{
    /// <summary>
    /// Keys ignore case, so "Snow" finds "snow". The "meadow" entry must stay, because Named
    /// indexes it directly as its fallback.
    /// </summary>
    static readonly Dictionary<string, LevelTheme> All = new(StringComparer.OrdinalIgnoreCase)
    {
        ["meadow"] = Make("meadow", "#7FD3F7", "#CDEFFB", "#79C85A", "#6DBA50", "#F4EEDF", "#FF8A3D", "#4FAE48", "#8FD46A", "#8A5A3B"),
        ["desert"] = Make("desert", "#8CCBF2", "#FBE3B8", "#E9C27A", "#DDB46C", "#FFF4E0", "#E8553E", "#6FB35A", "#D98E48", "#9A6B3F"),
        ["snow"] = Make("snow", "#9AD0F5", "#E8F6FF", "#EEF6FB", "#DDEBF4", "#C9E3F5", "#3D8BFF", "#2F8F6B", "#FFFFFF", "#6B4A34"),
        ["lava"] = Make("lava", "#FF9E6B", "#FFD2A8", "#5B4A5E", "#4E3F52", "#EDE3D8", "#FF5A2E", "#FF7A2F", "#FFC23D", "#3A2E3E"),
        ["night"] = Make("night", "#3B4C9B", "#8C7BD6", "#3F7F6A", "#37705D", "#E6E4F5", "#FFD23D", "#2E9C8A", "#9B7BFF", "#4A3A5A"),
        ["candy"] = Make("candy", "#FFB3D9", "#FFE4F1", "#B8E986", "#A9DC74", "#FFFFFF", "#FF4F9A", "#FF7FC1", "#7FD8FF", "#C97BFF"),
    };

    /// <summary>The theme of that name, or the meadow for a name no theme carries.</summary>
    public static LevelTheme Named(string? name) =>
        name is not null && All.TryGetValue(name, out var theme) ? theme : All["meadow"];

    public static IEnumerable<string> Names => All.Keys;

    /// <summary>
    /// Colours go in the record's parameter order, from Sky to Trunk.
    /// </summary>
    static LevelTheme Make(string name, params string[] hex)
    {
        // Nine values are needed: with fewer, the indexing below throws while the table is being
        // built; extra ones are ignored.
        var c = hex.Select(Color.FromHex).ToArray();
        return new LevelTheme(name, c[0], c[1], c[2], c[3], c[4], c[5], c[6], c[7], c[8]);
    }
}
