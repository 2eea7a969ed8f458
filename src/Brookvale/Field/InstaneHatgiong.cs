using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A seed button of the seed bar. Sideways drags scroll the bar; pulling the button up out of the bar
/// makes a seed that follows the finger. Child 1 is the unlocked face, child 2 the lock overlay.
/// </summary>
public class InstaneHatgiong : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int idhatgiong;
    public int levelUnlock;
    public ScrollRect? scrollRect;
    public Vector3 vitricu;

    /// <summary>A pull releases a seed when it has risen more than this (world units)...</summary>
    public const float PullMin = 0.3f;
    /// <summary>...and less than this: a fast flick is taken for scrolling.</summary>
    public const float PullMax = 2.0f;

    public void OnPointerDown(PointerEventData eventData) => vitricu = PointerWorld();

    public void OnBeginDrag(PointerEventData eventData) => scrollRect?.OnBeginDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => scrollRect?.OnEndDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        scrollRect?.OnDrag(eventData);
        float dy = MathF.Abs(vitricu.Y - PointerWorld().Y);
        if (dy > PullMin && dy < PullMax && !Until.checkInstanHatgiong && !Locked())
        {
            Until.checkInstanHatgiong = true;
            GameManagerControll.instance?._sinhhatgiong(transform.position, idhatgiong);
            // The bar stays still while the seed is carried.
            scrollRect?.OnEndDrag(eventData);
        }
    }

    /// <summary>Whether the lock overlay (child 2) is showing.</summary>
    /// <summary>The seed's picture in colour, kept while the button shows it grey.</summary>
    public Sprite? icon;

    public bool Locked() => transform.childCount > 2 && transform.GetChild(2).gameObject.activeSelf;

    private static Vector3 PointerWorld()
    {
        var cam = Camera.main;
        return cam == null ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));
    }
}
