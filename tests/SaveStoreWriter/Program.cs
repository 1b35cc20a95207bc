using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

// Writes keys into a save folder as fast as it can, printing each one only after its write has returned,
// until it is killed. The save store tests kill it mid-write and check that every printed key survived.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveStoreWriter FOLDER");
    return 2;
}

var log = new Log();
log.AddSink((level, text) => Console.Error.WriteLine($"{level}: {text}"));
using var store = SqliteSaveStore.Open(args[0], log);
var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
for (var i = 0; ; i++)
{
    var key = "n" + i;
    store.SetInt(key, i);
    output.WriteLine(key);
    var pair = "pair" + i;
    store.Batch(() =>
    {
        store.SetString(pair + ".a", new string('a', 200 + i % 50));
        store.SetString(pair + ".b", new string('b', 200 + i % 50));
    });
    output.WriteLine(pair);
}
