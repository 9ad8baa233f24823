/*
 * Turns a valid file into a damaged one for the robustness tests. Spoil draws one of nine outcomes
 * and hands the bytes to a helper, and the helpers that need a spot in JSON-like text look for it
 * with Find. All randomness comes from one seeded source shared by the helpers, so a case depends
 * on the seed and on every draw made before it: repeating case 40 means running the earlier ones
 * too. The input array is not modified, but it may be returned itself when there is nothing to
 * spoil.
 */
using System.Text;

namespace Avenida.Game.Tests.Robustness;

/// <summary>
/// Spoils a file's bytes as an unlucky disk or a hostile player would: flipped bytes, a cut end,
/// nesting thousands deep, numbers past any type, strings of megabytes, bytes that are not UTF-8,
/// a byte-order mark, a slice copied elsewhere. Driven by a seeded random source, so a failing
/// case can be made again from its number.
/// </summary>
internal sealed class Mutator(int seed)
{
    /// <summary>
    /// Mostly values just past a type's edge: 3.4028236e38 is above the largest float, -2147483649
    /// is one below the smallest int, and 1e400 is too large even for a double.
    /// </summary>
    private static readonly string[] HugeNumbers =
        ["1e39", "-1e39", "1e308", "1e400", "-1e400", "3.4028236e38", "1e-46", "99999999999999999999", "-2147483649", "4294967296", "0.1e99999", "-0"];

    private readonly Random random = new(seed);

    public int Next(int max) => random.Next(max);

    /// <summary>One spoiled copy of <paramref name="original"/>, and what was done to it.</summary>
    public (byte[] Bytes, string What) Spoil(byte[] original)
    {
        switch (random.Next(9))
        {
            case 0: return (FlipBytes(original), "flipped bytes");
            // The upper bound is exclusive, so at least one byte goes from a non-empty file; an
            // empty one stays empty, as Next(0) gives 0.
            case 1: return (original[..random.Next(original.Length)], "cut short");
            case 2: return (Insert(original, AfterColon(original), Nesting()), "nested deep");
            case 3: return (ReplaceNumber(original), "a huge number");
            case 4: return (ReplaceString(original), "a huge string");
            case 5: return (Insert(original, random.Next(original.Length), BadUtf8()), "bytes that are not UTF-8");
            case 6: return ([0xEF, 0xBB, 0xBF, .. original], "a byte-order mark");
            case 7: return (CopySlice(original), "a slice copied elsewhere");
            // Each call may land here again, so more than two spoils can pile up; at one chance in
            // nine the recursion soon ends.
            default: return (Spoil(Spoil(original).Bytes).Bytes, "two spoils");
        }
    }

    private byte[] FlipBytes(byte[] original)
    {
        // Works on a copy because callers spoil the same original again for later cases.
        var bytes = (byte[])original.Clone();
        if (bytes.Length == 0) return bytes;
        // The mask is 1 to 255, never 0, so each of the one to eight flips changes its byte,
        // though a later flip may hit the same byte again.
        for (var n = random.Next(1, 9); n > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
        return bytes;
    }

    private byte[] Nesting()
    {
        var depth = random.Next(2) == 0 ? random.Next(100, 300) : random.Next(1_000, 20_000);
        var open = random.Next(2) == 0 ? "[" : "{\"a\":";
        var close = open == "[" ? "]" : "}";
        return Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth)));
    }

    private byte[] ReplaceNumber(byte[] original)
    {
        var at = Find(original, b => b is (>= (byte)'0' and <= (byte)'9') or (byte)'-');
        // The search may start in the middle of a number: from the 3 in 12345 only 345 is
        // replaced, which leaves 12 joined to the new text.
        if (at < 0) return original;
        var end = at;
        while (end < original.Length && original[end] is (>= (byte)'0' and <= (byte)'9') or (byte)'.' or (byte)'-' or (byte)'e' or (byte)'E' or (byte)'+') end++;
        return [.. original[..at], .. Encoding.ASCII.GetBytes(HugeNumbers[random.Next(HugeNumbers.Length)]), .. original[end..]];
    }

    private byte[] ReplaceString(byte[] original)
    {
        var at = Find(original, b => b == (byte)'"');
        if (at < 0) return original;
        // The quote found may be a closing one, in which case the filler lands between two strings
        // instead of inside one.
        var end = Array.IndexOf(original, (byte)'"', at + 1);
        if (end < 0) return original;
        var length = random.Next(2) == 0 ? random.Next(1_000, 100_000) : random.Next(1_000_000, 3_000_000);
        var filler = new byte[length];
        Array.Fill(filler, (byte)"aQ/@#.é"[random.Next(6)]);
        return [.. original[..(at + 1)], .. filler, .. original[end..]];
    }

    private byte[] BadUtf8() => random.Next(4) switch
    {
        0 => [0xFF],
        1 => [0xC3, 0x28],
        2 => [0xED, 0xA0, 0x80],
        _ => [0xF4, 0x90, 0x80, 0x80],
    };

    private byte[] CopySlice(byte[] original)
    {
        if (original.Length < 2) return original;
        var from = random.Next(original.Length);
        // Since from is below the length, at least one byte is left to copy: with 10 bytes and
        // from 7, the slice is 1 to 3 long.
        var length = random.Next(1, Math.Min(4096, original.Length - from) + 1);
        return Insert(original, random.Next(original.Length), original[from..(from + length)]);
    }

    private int AfterColon(byte[] original)
    {
        var at = Find(original, b => b == (byte)':');
        // One past the colon puts the insert where a JSON value begins; without a colon any
        // position will do, the very end included.
        return at < 0 ? random.Next(original.Length + 1) : at + 1;
    }

    /// <summary>The first byte from a random place on that matches, or -1.</summary>
    private int Find(byte[] bytes, Func<byte, bool> match)
    {
        if (bytes.Length == 0) return -1;
        var start = random.Next(bytes.Length);
        for (var i = 0; i < bytes.Length; i++)
        {
            // Wraps round so that every byte is tried once: with 5 bytes and start 3 the order is
            // 3, 4, 0, 1, 2.
            var at = (start + i) % bytes.Length;
            if (match(bytes[at])) return at;
        }

        return -1;
    }

    private static byte[] Insert(byte[] original, int at, byte[] inserted) => [.. original[..at], .. inserted, .. original[at..]];
}
