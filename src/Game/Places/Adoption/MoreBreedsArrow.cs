using Paddock.Engine;

namespace Paddock.Game.Places.Adoption;

/// <summary>
/// Points down at the foot of the breed list while more breeds lie below what shows: two whole
/// rows fill the list, so without it nothing would say that it scrolls.
/// </summary>
public sealed class MoreBreedsArrow : Component
{
    /// <summary>The breed list.</summary>
    public ScrollView? list;
    /// <summary>The arrow.</summary>
    public GameObject? arrow;

    private float _time;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (list?.content == null || arrow == null) return;
        var overflows = list.content.size.Y > list.transform.size.Y + 1;
        var more = list.gameObject.activeInHierarchy && overflows && list.normalizedPosition.Y < 0.98f;
        if (arrow.activeSelf != more) arrow.SetActive(more);
        if (!more) return;
        _time += Time.deltaTime;
        arrow.transform.localPosition = arrow.transform.localPosition with { Y = MathF.Abs(MathF.Sin(_time * 4f)) * 8f };
    }
}
