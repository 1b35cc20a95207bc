namespace SpriteRush.Platform.Storage;

/// <summary>A write to the save did not reach the disk; what the player just did is not kept.</summary>
public sealed class SaveWriteException(string message, Exception inner) : IOException(message, inner);
