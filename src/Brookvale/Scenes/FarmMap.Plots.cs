using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public static partial class FarmMap
{
    public static readonly string[] PlotTags = ["odat", "odat2", "odat3"];

    private static void CheckPlotGroups(FarmLayout l, List<string> f)
    {
        var groupNames = l.plotGroups.Select(g => g.name).ToList();
        if (!groupNames.SequenceEqual(["Odat dat", "Odat dat 1", "Odat dat 2"]))
            f.Add("plotGroups: must be \"Odat dat\", \"Odat dat 1\", \"Odat dat 2\" in this order");
        for (int i = 0; i < l.plotGroups.Length; i++)
        {
            var g = l.plotGroups[i];
            if (i < PlotTags.Length && g.tag != PlotTags[i]) f.Add($"plotGroups[{g.name}]: tag must be \"{PlotTags[i]}\"");
            if (g.signContainer.Length == 0) f.Add($"plotGroups[{g.name}]: no signContainer");
            if (g.plotShape.Length < 3 || g.signShape.Length < 3) f.Add($"plotGroups[{g.name}]: plotShape and signShape need at least 3 points");
            for (int s = 0; s < g.signs.Length; s++)
                if (g.signs[s].levelUnlock < 1) f.Add($"plotGroups[{g.name}].signs[{s}]: levelUnlock must be 1 or more");
        }
    }

    private sealed partial class Builder
    {
        private PlotGroupRefs PlotGroup(PlotGroupSpec g)
        {
            var container = new GameObject(g.name).transform;
            var signContainer = new GameObject(g.signContainer).transform;
            var plotSprite = app.Sprites.Get(g.plotSprite);
            var plots = new List<GameObject>();
            foreach (var cell in g.plots)
            {
                var plot = Placed(plots.Count.ToString(), g.tag, container, new Vector3(Lattice(g, cell), 0));
                Renderer(plot, plotSprite);
                // The plant picture: empty until something is planted.
                Renderer(Child("anhCay", plot.transform, new Vector3(g.plantOffset, 0)), null);
                plot.AddComponent<PolygonCollider>().points = g.plotShape;
                Box(plot, g.boxSize, g.boxOffset).enabled = g.boxOn;
                DepthOrder.Apply(plot);
                plots.Add(plot);
            }

            var ground = app.Sprites.Get(g.signGround);
            var board = StandingSprite(g.signBoard);
            var tint = Color.FromHex(g.signGroundColor);
            var signs = new List<SignRefs>();
            foreach (var s in g.signs)
            {
                var sign = Placed(signs.Count.ToString(), "odat-khoa", signContainer, new Vector3(Lattice(g, s.at), 0));
                Renderer(sign, ground).color = tint;
                var boardObject = Child("board", sign.transform, new Vector3(g.boardOffset, 0));
                boardObject.transform.localScale = new Vector3(g.boardScale, g.boardScale, 1);
                Renderer(boardObject, board);
                Box(boardObject, g.boardBox, g.boardBoxOffset);
                sign.AddComponent<PolygonCollider>().points = g.signShape;
                DepthOrder.Apply(sign);
                // Only the next plot to be sold shows its board.
                if (signs.Count > 0) boardObject.SetActive(false);
                signs.Add(new SignRefs(sign, boardObject, signs.Count, s.levelUnlock, s.coin, s.gem));
            }
            return new PlotGroupRefs(g.name, g.tag, container, signContainer, plots, signs);
        }

        private static Vector2 Lattice(PlotGroupSpec g, Vector2 cell) => g.origin + cell.X * g.axisA + cell.Y * g.axisB;
    }
}

public sealed class PlotGroupSpec
{
    public string name = "";
    public string tag = "";
    public string signContainer = "";
    public string plotSprite = "field/plot";
    public string signGround = "field/plot";
    public string signGroundColor = "#ffffff";
    public string signBoard = "field/sign_locked";
    /// <summary>Where the plot's plant picture (child 0) sits, from the plot's centre.</summary>
    public Vector2 plantOffset;
    /// <summary>Where the sale board stands on its plot, and its size: it must stand on its own plot, not on the bought ones behind.</summary>
    public Vector2 boardOffset;
    public float boardScale = 1f;
    /// <summary>Lattice of the group: plot [i, j] stands at origin + i * axisA + j * axisB.</summary>
    public Vector2 origin;
    public Vector2 axisA = new(0.6f, 0.35f);
    public Vector2 axisB = new(0.6f, -0.35f);
    public Vector2[] plotShape = [new(-0.6f, 0), new(0, 0.35f), new(0.6f, 0), new(0, -0.35f)];
    public Vector2[] signShape = [];
    /// <summary>The sale board's own tap area (it lives and hides with the board), centred boardBoxOffset above the board's foot.</summary>
    public Vector2 boardBox = new(1f, 0.7f);
    public Vector2 boardBoxOffset = new(0, 0.75f);
    /// <summary>The plot's second, box-shaped contact area (boxClick).</summary>
    public Vector2 boxSize = new(1f, 1f);
    public Vector2 boxOffset = new(0, 0.3f);
    /// <summary>Whether boxClick starts switched on (tree plots); the plot's behaviour switches it afterwards.</summary>
    public bool boxOn;
    /// <summary>Plots standing from the start, numbered 0, 1, 2... in this order.</summary>
    public Vector2[] plots = [];
    /// <summary>Locked-plot signs in selling order.</summary>
    public SignSpec[] signs = [];
}

public sealed class SignSpec
{
    public Vector2 at;
    public int levelUnlock;
    public int coin;
    public int gem;
}

/// <param name="Plots">Plots standing from the start; new plots of the group are numbered from Plots.Count.</param>
/// <param name="Signs">In selling order; only the first shows its board.</param>
public sealed record PlotGroupRefs(string Name, string Tag, Transform Container, Transform SignContainer,
    IReadOnlyList<GameObject> Plots, IReadOnlyList<SignRefs> Signs);

public sealed record SignRefs(GameObject Sign, GameObject Board, int Index, int levelUnlock, int coin, int gem);
