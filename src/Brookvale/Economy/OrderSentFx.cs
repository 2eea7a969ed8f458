using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The sent-order effect: the first item of the order on a card with a tick, popping up, rising
/// and fading over its life on the board.
/// </summary>
public class OrderSentIcon : Behaviour
{
    public Image? icon;
    public float life = OrderController.effectLife;
    public float rise = 40f;

    private float _t;
    private CanvasGroup? _group;
    private RectTransform? _rt;
    private Vector2 _start;

    public void SetIcon(Sprite? sprite)
    {
        if (icon != null) icon.sprite = sprite;
    }

    protected override void Start()
    {
        _group = GetComponent<CanvasGroup>();
        _rt = GetComponent<RectTransform>();
        _start = _rt?.anchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k = Math.Clamp(_t / life, 0f, 1f);
        // Pops past full size in the first fifth, then drifts up and fades out in the last third.
        float pop = k < 0.2f ? 0.5f + 0.7f * (k / 0.2f) : 1.2f - 0.2f * Math.Clamp((k - 0.2f) / 0.2f, 0f, 1f);
        transform.localScale = new Vector3(pop, pop, 1);
        if (_rt != null) _rt.anchoredPosition = _start + new Vector2(0, rise * k * k);
        if (_group != null) _group.alpha = k < 0.66f ? 1f : Math.Clamp((1f - k) / 0.34f, 0f, 1f);
    }
}
