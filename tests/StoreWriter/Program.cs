using StoreWriter;
using Thrustline.Platform.Storage;

// Usage: StoreWriter <folder> [pairs]. Writes keys k0..k63 round after round, cycling the three types
// by key, and prints "ack <i>" once write i has returned (that is, once it is committed). With
// "pairs" it writes i to both keys of WriterKeys.Pair together, as one write, round after round.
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
        Console.Out.WriteLine($"ack {i}");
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
    Console.Out.WriteLine($"ack {i}");
}
