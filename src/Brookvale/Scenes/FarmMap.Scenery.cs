using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public static partial class FarmMap
{
    private sealed partial class Builder
    {
        /// <summary>Its depth comes from where it stands.</summary>
        private GameObject Standing(PictureSpec s, string? tag, Transform parent)
        {
            var go = Placed(s.name ?? s.sprite[(s.sprite.LastIndexOf('/') + 1)..], tag ?? s.tag, parent, new Vector3(s.at, s.at.Y));
            go.transform.localScale = new Vector3(s.flip ? -s.scale : s.scale, s.scale, 1);
            var r = Renderer(go, StandingSprite(s.sprite));
            r.color = Color.FromHex(s.color);
            int order = DepthOrder.Apply(go);
            if (!DepthOrder.HasOffsets(go.tag)) r.sortingOrder = order + s.order;
            if (s.box is { } size) Box(go, size, s.boxOffset);
            return go;
        }
    }
}

/// <summary>A picture standing on the ground: trees, bushes, locked land.</summary>
public sealed class PictureSpec
{
    public string? name;
    public string sprite = "";
    public Vector2 at;
    public float scale = 1f;
    public bool flip;
    public string tag = "Untagged";
    /// <summary>Added to the depth order of an object whose tag has no offsets of its own.</summary>
    public int order;
    public string color = "#ffffff";
    /// <summary>Contact area (width, height) with its centre at boxOffset; none when absent.</summary>
    public Vector2? box;
    public Vector2 boxOffset;
}
