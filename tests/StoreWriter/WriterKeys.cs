namespace StoreWriter;

/// <summary>The keys and values the writer cycles through; the crash test links this file to check them.</summary>
public static class WriterKeys
{
    public const int Count = 64;

    /// <summary>Writes between two flushes: not a divisor of <see cref="Count"/>, so each flush ends on another key.</summary>
    public const int FlushEvery = 24;

    public static string Key(int slot) => $"k{slot}";

    public static string Text(int i) => $"value {i}";

    /// <summary>Two keys always written together, so a store that kept one write without the other is caught.</summary>
    public static readonly string[] Pair = ["cash", "owned"];
}
