using StoreWriter;
using Thrustline.Platform.Storage;

// Usage: StoreWriter <folder> [pairs]. Writes keys k0..k63 round after round, cycling the three types
// by key; after every WriterKeys.FlushEvery writes it flushes the store and prints "flushed <i>"
// (every write up to i is then committed). With "pairs" it writes i to both keys of WriterKeys.Pair
// together, as one write, flushes and prints "flushed <i>", round after round.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "pairs"))
{
    Console.Error.WriteLine("usage: StoreWriter <folder> [pairs]");
    return 2;
}

using var store = PreferenceStore.Open(args[0]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine($"cannot open the store in {args[0]}");
    return 1;
}

if (args.Length == 2)
{
    for (var i = 0; ; i++)
    {
        store.SetAll([new(WriterKeys.Pair[0], PreferenceValue.Of(i)), new(WriterKeys.Pair[1], PreferenceValue.Of(i))]);
        store.Flush();
        Console.Out.WriteLine($"flushed {i}");
    }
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
