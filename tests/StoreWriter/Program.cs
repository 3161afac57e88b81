using StoreWriter;
using Thrustline.Platform.Storage;

// Usage: StoreWriter <folder>. Writes keys k0..k63 round after round, cycling the three types
// by key; after every WriterKeys.FlushEvery writes it flushes the store and prints "flushed <i>"
// (every write up to i is then committed).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriter <folder>");
    return 2;
}

using var store = PreferenceStore.Open(args[0]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine($"cannot open the store in {args[0]}");
    return 1;
}

for (var i = 0; ; i++)
{
    var slot = i % WriterKeys.Count;
    var key = WriterKeys.Key(slot);
    switch (slot % 3)
    {
        case 0: store.SetInt(key, i); break;
        case 1: store.SetFloat(key, i); break;
        default: store.SetString(key, WriterKeys.Text(i)); break;
    }
    if (i % WriterKeys.FlushEvery != WriterKeys.FlushEvery - 1) continue;
    store.Flush();
    Console.Out.WriteLine($"flushed {i}");
}
