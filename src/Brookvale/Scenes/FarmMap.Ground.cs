using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public static partial class FarmMap
{
    private sealed partial class Builder
    {
        private void Tiles(GroundSpec g, Transform parent)
        {
            var sprite = app.Sprites.Get(g.sprite);
            var step = g.tile > 0 ? new Vector2(g.tile) : sprite.Size;
            var tint = Color.FromHex(g.color);
            int nx = (int)MathF.Ceiling((g.max.X - g.min.X) / step.X - 0.001f);
            int ny = (int)MathF.Ceiling((g.max.Y - g.min.Y) / step.Y - 0.001f);
            for (int j = 0; j < ny; j++)
                for (int i = 0; i < nx; i++)
                {
                    var at = g.min + new Vector2((i + 0.5f) * step.X, (j + 0.5f) * step.Y);
                    // A hair wider than the step so no seam shows between neighbours.
                    Lying(Child("tile", parent, new Vector3(at, 0)), sprite, g.order, tint, step + new Vector2(0.02f));
                }
        }

        private void Path(PathSpec p, Transform parent)
        {
            var sprite = app.Sprites.Get(p.sprite);
            var tint = Color.FromHex(p.color);
            var root = Child("path", parent, Vector3.Zero).transform;
            for (int k = 0; k + 1 < p.points.Length; k++)
            {
                var a = p.points[k];
                var b = p.points[k + 1];
                var leg = b - a;
                float length = leg.Length();
                if (length < 1e-4f) continue;
                float angle = MathF.Atan2(leg.Y, leg.X) * 180f / MathF.PI;
                int n = Math.Max(1, (int)MathF.Round(length / p.width));
                float step = length / n;
                for (int i = 0; i < n; i++)
                {
                    var tile = Child("tile", root, new Vector3(a + leg * ((i + 0.5f) / n), 0));
                    tile.transform.localRotation = angle;
                    Lying(tile, sprite, p.order, tint, new Vector2(step + 0.03f, p.width));
                }
            }
            // Fill the outer corner where two legs meet with a square turned halfway between them.
            for (int k = 1; k + 1 < p.points.Length; k++)
            {
                var before = Vector2.Normalize(p.points[k] - p.points[k - 1]);
                var after = Vector2.Normalize(p.points[k + 1] - p.points[k]);
                var dir = before + after;
                if (dir.LengthSquared() < 1e-6f) dir = before;
                var joint = Child("joint", root, new Vector3(p.points[k], 0));
                joint.transform.localRotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
                Lying(joint, sprite, p.order, tint, new Vector2(p.width));
            }
        }

        private void Flat(FlatSpec f, Transform parent)
        {
            var go = Child("flat", parent, new Vector3(f.at, 0));
            go.transform.localRotation = f.rotation;
            Lying(go, app.Sprites.Get(f.sprite), f.order, Color.FromHex(f.color), f.size != Vector2.Zero ? f.size : null);
        }

        /// <summary>Size null keeps the picture's own.</summary>
        private static void Lying(GameObject go, Sprite sprite, int order, Color tint, Vector2? size)
        {
            var r = Renderer(go, sprite, "Background", order);
            if (size != null) r.size = size;
            r.color = tint;
        }
    }
}

/// <summary>A picture lying on the ground, on the "Background" layer under everything standing.</summary>
public abstract class LyingSpec
{
    public string sprite = "";
    public int order;
    public string color = "#ffffff";
}

/// <summary>A rectangle covered edge to edge with one repeating picture.</summary>
public sealed class GroundSpec : LyingSpec
{
    public GroundSpec() => order = -1000;

    public Vector2 min;
    public Vector2 max;
    /// <summary>Side of one tile in world units; 0 takes the picture's own size.</summary>
    public float tile;
}

/// <summary>A path drawn through points: each leg is a strip of tiles turned along it.</summary>
public sealed class PathSpec : LyingSpec
{
    public PathSpec() => order = -900;

    public float width = 1f;
    public Vector2[] points = [];
}

/// <summary>One picture lying flat on the ground (water, a patch of earth).</summary>
public sealed class FlatSpec : LyingSpec
{
    public FlatSpec() => order = -850;

    public Vector2 at;
    public Vector2 size;
    public float rotation;
}
