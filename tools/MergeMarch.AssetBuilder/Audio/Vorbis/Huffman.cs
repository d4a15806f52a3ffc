namespace MergeMarch.AssetBuilder.Audio.Vorbis;

/// <summary>Code lengths from symbol counts, every symbol coded, none longer than a limit.</summary>
public static class Huffman
{
    public static int[] Lengths(long[] counts, int maxLength = 24)
    {
        if (counts.Length < 2) throw new ArgumentException($"a code needs two symbols, got {counts.Length}", nameof(counts));
        var weights = counts.Select(c => c + 1).ToArray(); // unseen symbols still get a code
        while (true)
        {
            var lengths = Build(weights);
            if (lengths.Max() <= maxLength) return lengths;
            for (int i = 0; i < weights.Length; i++) weights[i] = (weights[i] + 1) / 2;
        }
    }

    // Ties broken by node number, so the lengths never depend on how a queue orders equals.
    private static int[] Build(long[] weights)
    {
        int n = weights.Length;
        var parent = new int[2 * n - 1];
        var queue = new SortedSet<(long Weight, int Node)>();
        for (int i = 0; i < n; i++) queue.Add((weights[i], i));
        int next = n;
        while (queue.Count > 1)
        {
            var a = queue.Min; queue.Remove(a);
            var b = queue.Min; queue.Remove(b);
            parent[a.Node] = parent[b.Node] = next;
            queue.Add((a.Weight + b.Weight, next++));
        }
        var depth = new int[2 * n - 1];
        for (int node = 2 * n - 3; node >= 0; node--) depth[node] = depth[parent[node]] + 1;
        return depth[..n];
    }
}
