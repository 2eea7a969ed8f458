/*
 * Walks the farm's dialogs and panels once in each language and compares what the two walks read.
 * Screens starts a game in the given language, opens one panel after another and returns each text
 * under a key made of the panel's name and the object's path. Those keys must match between the
 * walks, because the test looks up the English text of the same place by them. LanguageTable adds
 * the known translations, and the faults are gathered first so that one failure lists them
 * together.
 */
using System.Text.RegularExpressions;
using Brookvale.Engine;

namespace Brookvale.Tests.Ui;

/// <summary>
/// Every dialog and panel of the farm, opened in English and in Vietnamese: no text on a Vietnamese
/// screen may be English, whether a table entry left untranslated or a literal the code wrote itself.
/// </summary>
public class VietnameseScreenTests
{
    // Names and units that read the same in both languages.
    private static readonly HashSet<string> SameInBoth = new(StringComparer.OrdinalIgnoreCase)
    {
        "Mavi", "Brookvale", "English", "Esc", "Video", "exp", "Lv", "BBQ", "Husky", "Poodle", "Berger", "Dalmatian", "Rottweiler",
    };

    /// <summary>
    /// Only runs of three or more unaccented letters count as words, so numbers and short units
    /// such as "Lv 3" can't raise a fault by themselves.
    /// </summary>
    private static readonly Regex Word = new("[A-Za-z]{3,}", RegexOptions.CultureInvariant);

    [Fact]
    public void No_English_is_left_on_a_Vietnamese_screen()
    {
        var english = Screens("en");
        var vietnamese = Screens("vi");
        var keys = LanguageTable();
        Assert.NotEmpty(vietnamese);

        var faults = new List<string>();
        foreach (var (where, text) in vietnamese)
        {
            // An entry whose translation equals its English text falls through to the second
            // check, where it passes only if its words are in SameInBoth. "Video" passes that way;
            // a text such as "Coins: 5", equal in both walks, is reported.
            if (keys.TryGetValue(text, out var vi) && vi != text) faults.Add($"{where}: \"{text}\" (a table entry left in English)");
            else if (english.TryGetValue(where, out var en) && en == text && Word.Matches(text).Any(m => !SameInBoth.Contains(m.Value)))
                faults.Add($"{where}: \"{text}\" (the same as in English)");
        }
        Assert.True(faults.Count == 0, "English on the Vietnamese screens:\n" + string.Join("\n", faults.Distinct()));
        // The walk reached the screens it is meant to look at.
        foreach (var part in new[] { "DialogSanxuat", "DialogMoosx", "DialogExit", "DialogLevelUp", "DialogReward", "Daily", "infoItemMake", "SeedBar", "SellPanel", "DialogShop", "DialogKho", "DialogOrder" })
            Assert.Contains(vietnamese.Keys, k => k.Contains(part, StringComparison.Ordinal));
    }

    private static Dictionary<string, string> LanguageTable()
    {
        // The same English text may occur in several entries. Grouping keeps the first
        // translation, where ToDictionary alone would throw on the duplicate key.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "data", "language.json")));
        return doc.RootElement.GetProperty("entries").EnumerateArray()
            .GroupBy(e => e.GetProperty("en").GetString()!)
            .ToDictionary(g => g.Key, g => g.First().GetProperty("vi").GetString()!);
    }

    /// <summary>Every visible text of every dialog and panel, by where it sits.</summary>
    private static Dictionary<string, string> Screens(string language)
    {
        using var game = new TestGame(language: language, seed: s =>
        {
            TestGame.SkipTutorial(s);
            s.SetInt("coin", 5000);
            s.SetInt("Diamod", 50);
            // Stock in the warehouse gives it cells to click, which the sell panel below needs.
            for (int i = 0; i < 40; i++) s.SetInt("vpkho" + i, 3);
        });
        var gm = GameManagerControll.instance!;
        game.Host.Frames(3);
        var seen = new Dictionary<string, string>();

        void Look(GameObject? root, string name)
        {
            if (root == null) return;
            game.Host.Frames(2);
            foreach (var t in root.GetComponentsInChildren<Text>(true))
            {
                // The search includes inactive objects, so hidden texts are dropped here, as are
                // blank ones.
                if (!t.gameObject.activeInHierarchy || string.IsNullOrWhiteSpace(t.text)) continue;
                // The first text read at a key stays. Looking again under the same name therefore
                // adds only places that were not visible before.
                seen.TryAdd(name + ":" + PathOf(t.transform), t.text.Trim());
            }
        }

        // Switches the dialog on directly instead of through its button, and so sets and clears
        // the shared panel flag itself. The plain dialog is read before the inside steps change
        // it.
        void Open(GameObject? d, string name, Action? inside = null)
        {
            if (d == null) return;
            d.SetActive(true);
            Until.showPanel = true;
            Look(d, name);
            inside?.Invoke();
            d.SetActive(false);
            Until.showPanel = false;
        }

        Look(GameObject.Find("HUD"), "HUD");
        for (int i = 0; i < gm.dialog.Length; i++)
        {
            var d = gm.dialog[i];
            // The factory dialog is left out here because it is walked page by page further down.
            if (d == null || i == FactoryWiring.DialogFactory) continue;
            Open(d, d.name, () =>
            {
                // The tabs and pages inside a dialog: each button that switches a view.
                foreach (var tab in d.GetComponentsInChildren<Button>(true).Where(b => b.name.StartsWith("Tab", StringComparison.Ordinal)).ToList())
                {
                    // Checked when the tab's turn comes, since an earlier tab may have hidden it.
                    // The list was copied beforehand, so changes made by a click can't disturb the
                    // loop.
                    if (!tab.gameObject.activeInHierarchy) continue;
                    tab.onClick.Invoke();
                    // The tab's name goes into the key, so a text that changes in place from tab
                    // to tab is recorded for each.
                    Look(d, d.name + "/" + tab.name);
                }
                // The warehouse's sell panel, in the world over the dialog.
                if (d.GetComponent<KhoController>() is { } kho && d.GetComponentInChildren<ItemKho>() is { } cell)
                {
                    kho.btnItemKhoClick(cell);
                    Look(kho.info, "SellPanel");
                }
            });
        }

        // The factory dialog, each kind's page and a product's information popup.
        var factory = gm.dialog[FactoryWiring.DialogFactory];
        Open(factory, "DialogSanxuat", () =>
        {
            foreach (var (kind, page) in LoadDialogNhamay.Pages)
            {
                LoadDialogNhamay.ShowOnly(kind);
                page.showTimeBtnBuy(true);
                Look(factory, "DialogSanxuat/" + kind);
                var first = page.scrollRect!.content!.GetComponentsInChildren<ItemMakeBtn>(true).First();
                page.btnItemClick(first);
                Look(factory, "DialogSanxuat/" + kind);
                // Removes the popup before the next kind's page is read, or its texts would be
                // recorded under that page too.
                page.desTroyInfo();
            }
        });

        // The seed bar over the field.
        gm._showBarshopcaytrong("odat", true);
        Look(gm.panelHatgiong, "SeedBar");
        gm._showBarshopcaytrong("odat", false);

        Open(gm.dialogDaily, "Daily");
        var rewards = gm.btnRewards!.GetComponent<DialogControll>()!.dialog!;
        var reward = rewards.GetComponent<RewardVideo>()!;
        Open(rewards, "DialogReward", () =>
        {
            // The question and the congratulations are shown in turn, and both are read under one
            // name.
            reward.Question!.SetActive(true);
            Look(rewards, "DialogReward");
            reward.Question.SetActive(false);
            reward.Congretulate!.SetActive(true);
            Look(rewards, "DialogReward");
            reward.Congretulate.SetActive(false);
        });
        return seen;
    }

    /// <summary>
    /// Climbs to the root and then reverses, giving names from the root down, such as
    /// "HUD/Panel/Text". The test's check on reached screens searches these paths as well as the
    /// panel names.
    /// </summary>
    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null; x = x.parent) parts.Add(x.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
