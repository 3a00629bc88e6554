using Varnok.Engine;
using Varnok.Engine.Storage;

// Writes ever larger stores to args[0] until killed. Every store it writes is complete:
// "Counter" equals the number of "Filler_" keys, and each filler holds a long string.
var path = args[0];
var store = new KeyValueStore(path, new Log(() => 0));
Console.WriteLine("ready");
Console.Out.Flush();
for (var i = store.GetInt("Counter") + 1; ; i++)
{
    store.SetString($"Filler_{i}", new string((char)('a' + (i % 26)), 2000));
    store.SetInt("Counter", i);
    store.Flush();
}
