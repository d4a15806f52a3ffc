using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>A card's row of stars: "starImg" pictures centred on their frame, whatever the count.</summary>
public static class StarRow
{
    /// <summary>Adds <paramref name="count"/> stars to <paramref name="frame"/> at that scale and pitch (canvas units).</summary>
    public static void Add(Node frame, int count, float scale, float pitch)
    {
        var picture = count > 0 ? ResManager.Instance.LoadSprite("starImg") : null;
        for (var i = 0; i < count; i++)
        {
            var star = new Node("star");
            var image = new Image { RaycastTarget = false };
            star.AddComponent(image);
            Pictures.Show(image, picture, nativeSize: true);
            star.SetParent(frame, worldPositionStays: false);
            star.LocalScale = new Vector3(scale, scale, 0);
            star.LocalPosition = new Vector3((i - (count - 1) / 2f) * pitch, 0, 0);
        }
    }
}
