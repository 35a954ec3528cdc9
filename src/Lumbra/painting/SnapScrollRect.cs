using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Tweening;
using Lumbra.Engine.Ui;
using Lumbra.Framework;

namespace Lumbra.Painting;

/// <summary>
/// Makes the scroll view on the same object come to rest on whole pages: a quick swipe moves
/// one page in its direction, a slow release snaps to the nearest page, and the snap is an
/// exponential approach computed from the frame duration.
/// </summary>
public sealed class SnapScrollRect : Behaviour, IDragHandler, IEndDragHandler
{
    public int screens;
    public float[] points = Array.Empty<float>();
    public int speed = 10;
    public float stepSize;
    public ScrollRect scroll = null!;
    public bool lerp;
    public float target;
    public int index;
    public SceneObject[] indicators = Array.Empty<SceneObject>();
    public Label? tabName;
    public string tabNamePrefix = "";
    public ScaleItem scaleItem = new();
    public readonly UiEvent<int> onPageChanged = new();

    protected override void OnCreate() => scroll = Object.GetComponent<ScrollRect>()!;

    public void InitPoints(int _screens)
    {
        screens = _screens;
        points = new float[Math.Max(0, _screens)];
        if (_screens >= 2)
        {
            stepSize = 1f / (_screens - 1);
            for (var k = 0; k < _screens; k++)
                points[k] = stepSize * k;
        }
        else if (_screens == 1)
        {
            points[0] = 0f;
        }
    }

    public void SetPage(int pageIndex)
    {
        if (!SelectPage(pageIndex))
            return;
        AxisPosition = target;
        PageChanged(animate: false);
    }

    public void MoveToPage(int pageIndex)
    {
        if (!SelectPage(pageIndex))
            return;
        lerp = true;
        PageChanged(animate: true);
    }

    public void NextPage()
    {
        MoveToPage(index + 1);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    public void PreviousPage()
    {
        MoveToPage(index - 1);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    /// <summary>The position in <paramref name="values"/> closest to <paramref name="f"/>; ties go to the lower one.</summary>
    public static int FindNearest(float f, float[] values)
    {
        var best = float.PositiveInfinity;
        var answer = 0;
        for (var k = 0; k < values.Length; k++)
        {
            var d = MathF.Abs(values[k] - f);
            if (d < best)
            {
                best = d;
                answer = k;
            }
        }
        return answer;
    }

    public void OnDrag(PointerEventData eventData) => lerp = false;

    public void OnEndDrag(PointerEventData eventData)
    {
        var v = scroll.Velocity.X;
        int page;
        if (MathF.Abs(v) > 100f)
            page = v > 0f ? index - 1 : index + 1;
        else if (scroll.Horizontal)
            page = FindNearest(scroll.HorizontalNormalizedPosition, points);
        else if (scroll.Vertical)
            page = FindNearest(scroll.VerticalNormalizedPosition, points);
        else
            page = index;
        MoveToPage(page);
    }

    protected override void Update()
    {
        if (!lerp)
            return;
        var pos = AxisPosition;
        var t = Math.Clamp(scroll.Elasticity * speed * Time.DeltaTime, 0f, 1f);
        AxisPosition = pos + (target - pos) * t;
        var now = AxisPosition;
        if (t > 0f && now == pos)
        {
            // The scroll view ignores moves of a hundredth of a unit or less, so the approach
            // stalls just short of the page: finish on the page itself.
            AxisPosition = target;
            lerp = false;
        }
        else if (Approximately(now, target))
        {
            lerp = false;
        }
    }

    /// <summary>The scroll view's normalized position on its axis: horizontal when it scrolls horizontally, else vertical.</summary>
    private float AxisPosition
    {
        get => scroll.Horizontal ? scroll.HorizontalNormalizedPosition : scroll.VerticalNormalizedPosition;
        set
        {
            if (scroll.Horizontal)
                scroll.HorizontalNormalizedPosition = value;
            else
                scroll.VerticalNormalizedPosition = value;
        }
    }

    /// <summary>Whether two floats differ by less than a millionth of the larger magnitude (or a few ulps near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Clamps and takes the page; false when there are no pages to take.</summary>
    private bool SelectPage(int pageIndex)
    {
        if (screens <= 0)
            return false;
        index = Math.Clamp(pageIndex, 0, screens - 1);
        target = points[index];
        return true;
    }

    private void PageChanged(bool animate)
    {
        for (var k = 0; k < indicators.Length; k++)
            indicators[k].SetActive(k == index);
        if (tabName != null)
            tabName.Text = tabNamePrefix + (index + 1);
        onPageChanged.Invoke(index);
        if (scaleItem.enabled)
            ApplyScale(index, animate);
    }

    private void ApplyScale(int page, bool animate)
    {
        var content = scroll.Content;
        if (content == null)
            return;
        var children = content.Object.Children;
        for (var c = 0; c < children.Count; c++)
        {
            var wanted = Vector3.One * (c == page ? scaleItem.scaleTo : scaleItem.scaleNormal);
            if (animate)
                Tween.Scale(this, children[c], wanted, scaleItem.time, Ease.Linear);
            else
                children[c].LocalScale = wanted;
        }
    }
}
