/*
 * Keeps a shared list of named builder delegates and turns them into one JSON object on request.
 * Build writes the fixed runtime fields, runs the registered builders against the given runtime,
 * then adds a hash over the result.
 */
using System.Text.Json.Nodes;

namespace KestrelCity.Engine;

/// <summary>
/// The game state printed by the App's --dump: subsystems add named sections, each built on demand from the
/// running runtime. Keys are printed in the order they were added.
/// </summary>
public static class StateReport
{
    private static readonly List<(string Key, Func<Runtime, JsonNode?> Build)> Sections = new();
    private static readonly object Gate = new();

    /// <summary>Adds or replaces a section.</summary>
    public static void Add(string key, Func<Runtime, JsonNode?> build)
    {
        lock (Gate)
        {
            // Replacing a key moves it to the end: with a, b registered, adding a again prints b,
            // a.
            Sections.RemoveAll(s => s.Key == key);
            Sections.Add((key, build));
        }
    }

    private static JsonObject Settings(Runtime rt)
    {
        var o = new JsonObject();
        foreach (var e in rt.GetSystem<Storage.SettingsStore>().Snapshot())
        {
            // JSON has no NaN or infinity, so such floats are written as text, for example "NaN".
            o[e.Key] = e.Value.Type switch
            {
                Storage.StoredType.Int => JsonValue.Create(e.Value.IntValue),
                Storage.StoredType.Float => float.IsFinite(e.Value.FloatValue) ? JsonValue.Create(e.Value.FloatValue) : JsonValue.Create(e.Value.FloatValue.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                _ => JsonValue.Create(e.Value.StringValue ?? ""),
            };
        }
        return o;
    }

    public static JsonObject Build(Runtime rt)
    {
        var o = new JsonObject
        {
            ["scene"] = rt.Scenes.Active.Name,
            ["buildIndex"] = rt.Scenes.Active.BuildIndex,
            ["frame"] = rt.Clock.FrameCount,
            ["time"] = Math.Round(rt.Clock.GameTime, 4),
            ["timeScale"] = rt.Clock.TimeScale,
            ["settings"] = Settings(rt),
        };
        (string, Func<Runtime, JsonNode?>)[] sections;
        // The builders run on a copy, outside the lock, so one that calls Add cannot change the
        // list being walked.
        lock (Gate) sections = Sections.ToArray();
        foreach (var (key, build) in sections)
        {
            // A builder that throws loses only its own section. It must return a fresh node, since
            // one that already has a parent throws here.
            try { o[key] = build(rt); }
            catch (Exception e) { o[key] = $"unavailable: {e.Message}"; }
        }
        // Must come after the loop: the hash reads sections such as "cash" back out of this
        // object.
        o["hash"] = StateHash.Compute(rt, o);
        return o;
    }
}
