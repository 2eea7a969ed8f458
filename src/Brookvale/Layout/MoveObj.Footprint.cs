// The footprint under an object being placed: green where letting go would put it down, red where not.
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public partial class MoveObj
{
    private SpriteRenderer? _footprint;
    private Vector2 _footprintCentre;

    /// <summary>The cell letting go now would put it on (the one under it while dragged), or none.</summary>
    public MouseDownLuoi? landing;
    /// <summary>Why it may not stand there, as last shown; <see cref="FreeGround.Why.Fits"/> when it may.</summary>
    public FreeGround.Why why = FreeGround.Why.NoCell;

    /// <summary>Letting go now puts the object down: the footprint is green and confirming there works.</summary>
    public bool WouldFit => demMove && why == FreeGround.Why.Fits;

    /// <summary>The footprint is drawn green or red under the object while it is being placed.</summary>
    public SpriteRenderer? Footprint => _footprint;

    // The ground the object covers, green where letting go would put it down, red where it would not.
    private void ShowFootprint()
    {
        if (!demMove)
        {
            if (_footprint != null && _footprint.gameObject.activeSelf) _footprint.gameObject.SetActive(false);
            return;
        }
        if (_footprint == null)
        {
            if (boxDat is not PolygonCollider dat || dat.points.Length < 3) return;
            var min = dat.points.Aggregate(Vector2.Min);
            var max = dat.points.Aggregate(Vector2.Max);
            // Its own object, not a child: the children of a fence or a road are its shapes.
            var go = new GameObject("Footprint " + name);
            _footprintCentre = (min + max) / 2;
            _footprint = go.AddComponent<SpriteRenderer>();
            _footprint.sprite = GameApp.Current?.Sprites.Get("field/grid_cell");
            // A little larger than the ground it covers, so its rim shows round the picture.
            _footprint.size = (max - min) * 1.25f;
        }
        if (!_footprint.gameObject.activeSelf) _footprint.gameObject.SetActive(true);
        why = FreeGround.Check(this, landing, new Vector2(transform.position.X, transform.position.Y));
        checkSave = why == FreeGround.Why.Fits;
        Tint(checkSave ? noColor : color);
        // Where it would land, so the colour speaks of that cell.
        var p = transform.position;
        if (landing != null) p = new Vector3(landing.transform.position.X, landing.transform.position.Y, p.Z);
        _footprint.transform.position = new Vector3(p.X + _footprintCentre.X, p.Y + _footprintCentre.Y, p.Z);
        _footprint.color = WouldFit ? FootprintFits : FootprintBlocked;
        // Just under the object's own picture.
        _footprint.sortingLayerName = mSprite?.sortingLayerName ?? "move";
        _footprint.sortingOrder = (mSprite?.sortingOrder ?? 0) - 1;
    }

    public static readonly Color FootprintFits = new(0.35f, 1f, 0.4f, 0.95f);
    public static readonly Color FootprintBlocked = new(1f, 0.25f, 0.2f, 0.95f);

    protected override void OnDestroy()
    {
        destroyMuiten();
        if (_footprint != null && !_footprint.IsDestroyed) Destroy(_footprint.gameObject);
    }

    // A building put away while being placed takes its footprint with it.
    protected override void OnDisable()
    {
        if (_footprint != null && !_footprint.IsDestroyed) _footprint.gameObject.SetActive(false);
    }
}
