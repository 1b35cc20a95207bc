using System.Text.Json.Serialization;

namespace SpriteRush.Game.Content.Data;

/// <summary>
/// The shapes of every data file, read by generated code rather than by reflection, so a trimmed build keeps
/// exactly what they need. A new kind of data file is added here.
/// </summary>
[JsonSerializable(typeof(MapDefinition))]
[JsonSerializable(typeof(CatalogueFiles.WeaponsFile))]
[JsonSerializable(typeof(CatalogueFiles.NextbotsFile))]
[JsonSerializable(typeof(CatalogueFiles.QuestsFile))]
[JsonSerializable(typeof(CatalogueFiles.RanksFile))]
[JsonSerializable(typeof(CatalogueFiles.StorePageFile))]
[JsonSerializable(typeof(SpawnCatalogueFiles.ConstructsFile))]
[JsonSerializable(typeof(SpawnCatalogueFiles.VehiclesFile))]
[JsonSerializable(typeof(SpawnCatalogueFiles.AlliesFile))]
[JsonSerializable(typeof(SpawnCatalogueFiles.ToiletsFile))]
[JsonSerializable(typeof(SpawnCatalogueFiles.AnimalsFile))]
[JsonSerializable(typeof(SpawnCatalogueFiles.SyringesFile))]
internal sealed partial class DataJson : JsonSerializerContext;
