/*
 * Dumps the running scene to one indented JSON file in a single forward pass. Write emits the
 * scene's name and path, the clock, the static match settings of GameManager, the scores through
 * WriteScores, then the saved entries if the store can list them, and last an array with one entry
 * per engine object. Everything goes through one Utf8JsonWriter, so the order of calls is the
 * order in the file, and each start call needs its matching end call before the next section
 * begins.
 */
using System.Text.Json;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.Core;

namespace SpriteRush.App.Scripting;

/// <summary>Writes the scene as JSON: every object with its place, plus the game state and the clock.</summary>
public static class SnapshotWriter
{
    public static void Write(Engine engine, string path)
    {
        var dir = Path.GetDirectoryName(path);
        // A bare file name such as "snap.json" gives an empty directory, which CreateDirectory
        // would reject; a directory that already exists is left as it is.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // An existing file at the path is overwritten. The writer declared after the stream is
        // disposed before it, so its buffered text is flushed while the stream is still open.
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("scene", engine.Scenes.Active.Name);
        json.WriteString("scenePath", engine.Scenes.Active.Path);
        json.WriteNumber("timeScale", engine.Time.TimeScale);
        json.WriteNumber("time", engine.Time.Time);
        json.WriteNumber("frame", engine.Time.FrameCount);
        json.WriteStartObject("gameManager");
        json.WriteString("gameState", GameManager.gameState.ToString());
        json.WriteString("selectedMap", GameManager.selectedMap.ToString());
        json.WriteString("playerMode", GameManager.playerMode.ToString());
        json.WriteBoolean("isGameStart", GameManager.isGameStart);
        json.WriteString("weaponSkinType", GameManager._weaponSkinType.ToString());
        json.WriteNumber("nextbotID", GameManager.NextbotID);
        json.WriteBoolean("customeSkin", GameManager.CustomeSkin);
        json.WriteEndObject();
        WriteScores(json);
        // The "saved" object is left out altogether when the save store cannot list its entries,
        // so a reader must treat it as optional.
        if (engine.GetService<ISaveStore>() is ISavedEntries saved)
        {
            json.WriteStartObject("saved");
            foreach (var entry in saved.Entries()) json.WriteString(entry.Key, entry.Type + ":" + entry.Text);
            json.WriteEndObject();
        }
        json.WriteStartArray("objects");
        foreach (var go in engine.AllObjects)
        {
            json.WriteStartObject();
            json.WriteString("name", go.Name);
            json.WriteString("tag", go.Tag);
            json.WriteNumber("layer", go.Layer);
            json.WriteString("layerName", engine.Layers.Name(go.Layer) ?? "");
            json.WriteBoolean("active", go.ActiveInHierarchy);
            json.WriteBoolean("activeSelf", go.ActiveSelf);
            var p = go.Transform.Position;
            json.WriteStartArray("position");
            // Three decimals keep the output short: 1.23456 is written as 1.235. The coordinates
            // must be finite, since JSON has no form for NaN or infinity and the writer throws on
            // them.
            json.WriteNumberValue(Math.Round(p.X, 3));
            json.WriteNumberValue(Math.Round(p.Y, 3));
            json.WriteNumberValue(Math.Round(p.Z, 3));
            json.WriteEndArray();
            // Root objects get no "parent" property, and objects without a health component get no
            // "health" property.
            if (go.Transform.Parent is { } parent) json.WriteString("parent", parent.GameObject.Name);
            if (HealthOf(go) is { } health) json.WriteNumber("health", health);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteScores(Utf8JsonWriter json)
    {
        json.WriteStartObject("scores");
        foreach (var team in new[] { 1, 2 })
        {
            json.WriteStartArray("team" + team.ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (var score in LeaderboardManager.GetTeamLeaderboard(team))
            {
                json.WriteStartObject();
                json.WriteString("name", score.PlayerName);
                json.WriteNumber("score", score.Score);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// The first component found wins, in the order player, human, Nextbot. A health of 0 is still
    /// a value and is written; null comes back only when the object has none of the three.
    /// </summary>
    private static float? HealthOf(GameObject go)
        => go.GetComponent<PlayerStats>()?.currentHealth ?? go.GetComponent<Health>()?.currentHealth ?? go.GetComponent<AlliesStat>()?.currentHealth;
}
