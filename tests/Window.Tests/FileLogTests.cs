/*
 * Checks that FileLog outlives a full disk: a memory stream that refuses writes past a fixed size
 * stands behind the log, while Console.Error is captured to see what is said instead.
 */
using SpriteRush.App;
using SpriteRush.Platform.Core;

namespace SpriteRush.Window.Tests;

public class FileLogTests
{
    /// <summary>A disk that takes the first lines and then is full.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the write, so a refused write leaves Length at or below room.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Fact]
    public void AFullDiskStopsTheLogNotTheGameAndTheExitGoesOn()
    {
        // Each message alone has at least 39 characters, so the 200 bytes run out before the sixth
        // of the twenty lines.
        var disk = new FillingStream(200);
        var log = new FileLog(disk, "/data/spriterush.log");
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            for (var i = 0; i < 20; i++) log.Write(LogLevel.Info, "a line of the log that takes its room " + i);
            log.Write(LogLevel.Error, "the last word");
            // Length is read before Dispose, as a closed MemoryStream throws on it.
            Assert.InRange(disk.Length, 1, 200);
            Assert.Null(Record.Exception(log.Dispose));
        }
        finally
        {
            Console.SetError(console);
        }
        // Many writes fail, yet the complaint may appear only once.
        Assert.Single(errors.ToString().Split('\n'), l => l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Contains("the last word", errors.ToString());
    }
}
