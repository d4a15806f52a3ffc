using MergeMarch.Tests.Game;

namespace MergeMarch.Tests.Faults;

internal static class TableAssets
{
    /// <summary>A copy of the built assets whose text archive holds <paramref name="text"/> as <paramref name="table"/>.</summary>
    public static string With(string table, string text)
    {
        var folder = BuiltAssets.Copy();
        BuiltAssets.Edit(folder, "info.normal", zip =>
        {
            zip.GetEntry($"text/{table}.txt")!.Delete();
            using var w = new StreamWriter(zip.CreateEntry($"text/{table}.txt").Open());
            w.Write(text);
        });
        return folder;
    }
}
