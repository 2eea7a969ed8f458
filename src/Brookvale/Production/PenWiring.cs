/*
 * Wire puts the feed icon and the dragged feed bag on the game manager and hooks Equip onto the
 * building templates' equipPen. Equip then pairs the pen's animal children with the records in
 * chuong.convat, gives each child its behaviour, collider and harvest marker, and hands the
 * finished array to the pen's ChuongController. The pens share the one pour prefab built in Wire.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>Gives the pens their animals' behaviour and the feed templates.</summary>
public static class PenWiring
{
    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var gm = core.gm;
        gm.objCanvasTuiTA = PenTemplates.FeedIcon(app);
        gm.objTuithucanDrag = PenTemplates.FeedBag();
        var pour = PenTemplates.Pour();
        if (gm.buildingTemplates != null) gm.buildingTemplates.equipPen += (go, chuong) => Equip(go, chuong, pour);
        else Log.Warn("pens: no building templates to equip");
    }

    /// <summary>Animals are the pen's children 2 on, made from the pen's record in the same order.</summary>
    public static void Equip(GameObject pen, Chuong chuong, Prefab pour)
    {
        var c = pen.GetComponent<ChuongController>()!;
        c.objTuithucan = pour;
        var list = new List<MouseDownConvat>();
        // The shorter side ends the loop: three records on a pen with four children give two
        // animals, at children 2 and 3. No index is skipped, so c.convat[i] matches
        // chuong.convat[i].
        for (int i = 0; i < chuong.convat.Length && 2 + i < pen.transform.childCount; i++)
        {
            var d = chuong.convat[i];
            var go = pen.transform.GetChild(2 + i).gameObject;
            var a = go.AddComponent<MouseDownConvat>();
            a.idConvat = d.idConvat;
            a.nameV = d.nameV;
            a.nameE = d.nameE;
            a.timept = d.timept;
            a.kcpt = d.kcpt;
            a.idthucan = d.idthucan;
            a.thucan = d.thucan;
            a.idSP = d.idSP;
            a.sanpham = d.sanpham;
            a.chuongController = c;
            var body = go.GetComponent<SpriteRenderer>()?.sprite;
            var box = go.AddComponent<BoxCollider>();
            if (body != null)
            {
                var size = body.Size;
                box.size = new Vector2(size.X * 0.8f, size.Y * 0.85f);
                // Moves the box from the pivot to the picture's middle: a body 2 high with its
                // pivot at the bottom edge gets 2 * 0.5 = 1 upwards.
                box.offset = new Vector2(0, size.Y * (0.5f - body.Pivot.Y));
            }
            // Child 0 is taken as the marker and child 1 as spThucan, so both must exist before
            // either is wired.
            if (go.transform.childCount > 1)
            {
                var marker = go.transform.GetChild(0).gameObject;
                a.objhothuhoach = marker;
                marker.AddComponent<CircleCollider>().radius = 0.5f;
                marker.AddComponent<MouseDownObjThuhoach>().mouseDownConvat = a;
                // A gentle bob says "take me".
                marker.AddComponent<Animator>().controller = new AnimatorController("bob", AnimClip.Bob("bob", 0.05f, 1.2f));
                a.spThucan = go.transform.GetChild(1).gameObject;
            }
            list.Add(a);
        }
        c.convat = list.ToArray();
    }
}
