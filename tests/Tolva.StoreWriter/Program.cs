using System.Globalization;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Storage;

// Writes the settings store over and over until it is killed: each round changes a counter and a spread
// of other keys, saves, and only then says on stdout which round is safely on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tolva.StoreWriter FILE");
    return 2;
}
var log = new Log();
log.AddSink(e => Console.Error.WriteLine($"{e.Level}: {e.Message}"));
var store = KeyValueStore.Open(args[0], log);
var round = store.GetInt("Round");
while (true)
{
    round++;
    store.SetInt("Round", round);
    for (var k = 0; k < 40; k++)
        store.SetInt("Level" + k.ToString(CultureInfo.InvariantCulture), round * 7 + k);
    if (!store.Save())
        return 1;
    Console.Out.WriteLine(round.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
