using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// Keeps the head-up display apart on a narrow canvas (a 4:3 screen, a large interface scale): when the
/// level, the experience bar and the wallet no longer fit on one row, the wallet moves down a row.
/// </summary>
public class HudFit : Behaviour
{
    /// <summary>Canvas units the top row needs: the experience bar ends at 346, the wallet takes 720 from the right.</summary>
    public const float OneRowWidth = 1090f;
    public const float RowY = -50f, SecondRowY = -134f, WalletWidth = 730f;

    public RectTransform?[] wallet = [];
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        if (_canvas == null) return;
        float y = _canvas.size.X < OneRowWidth ? SecondRowY : RowY;
        foreach (var pill in wallet)
            if (pill != null && pill.anchoredPosition.Y != y) pill.anchoredPosition = new Vector2(pill.anchoredPosition.X, y);
    }
}
