using System.Text.Json.Serialization;

namespace SpriteRush.Game.Economy;

/// <summary>The lists the game keeps in its save, written and read by generated code (the same JSON as before).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<QuestInfo>))]
internal sealed partial class SaveJson : JsonSerializerContext;
