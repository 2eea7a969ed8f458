using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>Hooks the level-up rewards and the daily reward into the farm scene.</summary>
public static class RewardsWiring
{
    /// <summary>Icon places on the level-up dialog; no level unlocks more.</summary>
    public const int levelIcons = 8;
    private const float UnlockStep = 74;

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var gm = core.gm;
        if (gm.dialog[5] is { } levelUp) DressLevelUp(app, levelUp);
        gm.dialogDaily = DialogDaily.Build(app, core.dialogs.transform).gameObject;
    }

    /// <summary>Gives the level-up dialog its amounts and unlock icons, and the controller that pays.</summary>
    public static LevelUpControll DressLevelUp(GameApp app, GameObject dialog)
    {
        var s = app.Sprites;
        var c = dialog.AddComponent<LevelUpControll>();
        c.dataLevel = app.Data.dataLevel;
        var panel = dialog.transform.Find("Panel")!;
        panel.GetComponent<RectTransform>()!.sizeDelta = new Vector2(700, 520);

        // The badge's number is the controller's now.
        var badge = panel.Find("Badge")?.GetComponent<RectTransform>();
        var number = badge?.transform.Find("LevelText");
        if (number != null)
        {
            EngineObject.DestroyImmediate(number.GetComponent<LevelNumberText>());
            c.txtLv = number.GetComponent<Text>();
        }
        c.badge = badge;
        c.badgeBesideRewards = new Vector2(-170, 30);
        c.badgeAlone = new Vector2(0, 30);

        // Amounts beside the badge, one row a currency.
        var rewards = Node("Rewards", panel, Anchor.Centre, new Vector2(110, 30), new Vector2(240, 150));
        c.rewards = rewards.gameObject;
        string[] icons = ["ui/coin", "ui/gem", "ui/diamond"];
        var texts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            float y = 48 - 48 * i;
            Picture("Icon", rewards.transform, s.Get(icons[i]), Anchor.Centre, new Vector2(-90, y), new Vector2(46, 46)).preserveAspect = true;
            texts[i] = Label(icons[i][3..], rewards.transform, "", 32, Anchor.Centre, new Vector2(30, y), new Vector2(180, 44), align: TextAnchor.MiddleLeft);
        }
        (c.txtCoint, c.txtGem, c.txtKc) = (texts[0], texts[1], texts[2]);

        // What the level unlocks, centred in a row above the button.
        // What the level unlocks, centred in a row above the button, each with its name underneath.
        var row = Node("Unlocks", panel, Anchor.Centre, new Vector2(0, -88), new Vector2(levelIcons * UnlockStep, 56));
        row.gameObject.AddComponent<CentredRow>().spacing = UnlockStep;
        c.itemRewards = new Image?[levelIcons];
        c.itemNames = new Text?[levelIcons];
        for (int i = 0; i < levelIcons; i++)
        {
            var img = Picture("Item" + i, row.transform, null, Anchor.Centre, Vector2.Zero, new Vector2(54, 54));
            img.preserveAspect = true;
            var name = Label("Name", img.transform, "", 14, Anchor.Bottom, new Vector2(0, -20), new Vector2(UnlockStep - 4, 34));
            name.resizeTextForBestFit = true;
            name.resizeTextMinSize = 10;
            name.resizeTextMaxSize = 14;
            img.gameObject.SetActive(false);
            c.itemRewards[i] = img;
            c.itemNames[i] = name;
        }
        return c;
    }
}

/// <summary>Lays the shown children of a row side by side, centred, so any number of icons sits in the middle.</summary>
public class CentredRow : Behaviour
{
    public float spacing = 70;

    protected override void LateUpdate()
    {
        int shown = 0;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.activeSelf) shown++;
        float x = -(shown - 1) * spacing / 2;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.gameObject.activeSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            var want = new Vector2(x, 0);
            if (rt.anchoredPosition != want) rt.anchoredPosition = want;
            x += spacing;
        }
    }
}
