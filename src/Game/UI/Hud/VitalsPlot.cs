using System.Globalization;
using System.Numerics;
using Orvo_TK.UI;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Hud;

/// <summary>
/// The history tab's plot of the current horse's seven vitals: the last 24 hours (a point every
/// ten minutes) or the last 7 days (a point an hour), a line per vital in its bar's colour over
/// a grid with the levels and the local times along it. Resting the mouse on the plot shows the
/// levels at that time. The lines are laid out again only when a sample comes, the range changes
/// or time moves on to the next point.
/// </summary>
public sealed class VitalsPlot : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>What the plot spans.</summary>
    public enum HistoryRange
    {
        /// <summary>The last 24 hours, every ten minutes.</summary>
        Day = 0,
        /// <summary>The last 7 days, hourly.</summary>
        Week = 1,
    }

    /// <summary>One line per vital, in <see cref="VitalsHistory.Order"/>.</summary>
    public Polyline[] lines = [];
    /// <summary>The grid: level lines and time lines.</summary>
    public Polyline? grid;
    /// <summary>The labels along the time axis (a pool; unused ones hide).</summary>
    public Label[] timeLabels = [];
    /// <summary>Shown when there is nothing to plot yet.</summary>
    public GameObject? emptyNote;
    /// <summary>The hover marker (a vertical line) and the box with the levels.</summary>
    public Polyline? marker;
    /// <summary>The box with the hovered time's levels.</summary>
    public GameObject? hoverBox;
    /// <summary>The hovered time.</summary>
    public Label? hoverTime;
    /// <summary>The hovered levels, per vital.</summary>
    public Label[] hoverValues = [];
    /// <summary>The range buttons' pictures, to show which one is chosen.</summary>
    public Image? dayButton, weekButton;
    /// <summary>The range's title over the plot.</summary>
    public Label? title;

    /// <summary>The range shown.</summary>
    public HistoryRange range { get; private set; } = HistoryRange.Day;

    /// <summary>The mouse is over the plot.</summary>
    public bool hovering { get; private set; }

    /// <summary>The point under the mouse (0 is the oldest); -1 when none.</summary>
    public int hoverIndex { get; private set; } = -1;

    /// <summary>The horse whose history is shown (the current one unless set).</summary>
    public Func<HorseData?> horse = () => HorseDataController.SharedInstance.CurrentHorse;

    private VitalsHistory? _shown;
    private int _shownRevision = -1;
    private long _shownEnd = long.MinValue;
    private HistoryRange _shownRange = (HistoryRange)(-1);
    private Vector2 _lastMouse = new(float.NaN);
    private readonly List<Vector2> _gridPoints = [];

    /// <summary>Points in the range shown.</summary>
    public int PointCount => range == HistoryRange.Day ? VitalsHistory.DAY_SAMPLES : VitalsHistory.WEEK_HOURS;

    private Vector2 Area => transform.size;

    /// <summary>Shows another range.</summary>
    public void SetRange(HistoryRange r)
    {
        range = r;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        hovering = false;
        _shownRange = (HistoryRange)(-1);
        Refresh();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Refresh();
        if (!hovering) return;
        var mouse = Input.mousePosition;
        if (mouse == _lastMouse) return;
        _lastMouse = mouse;
        Hover(transform.WorldToLocal(mouse));
    }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData e)
    {
        hovering = true;
        _lastMouse = new Vector2(float.NaN);
    }

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData e)
    {
        hovering = false;
        hoverIndex = -1;
        marker?.gameObject.SetActive(false);
        hoverBox?.SetActive(false);
    }

    // The newest point of the range: the ten-minute slot (or the hour) that holds now.
    private long EndPoint()
    {
        var slot = VitalsHistory.SlotOf(TimeSystem.SharedInstance.currentDate);
        return range == HistoryRange.Day ? slot : slot / VitalsHistory.SAMPLES_PER_HOUR;
    }

    private bool TryLevel(VitalsHistory h, long point, int v, out float level) =>
        range == HistoryRange.Day ? h.TryGetSample(point, v, out level) : h.TryGetHour(point, v, out level);

    /// <summary>Lays the lines out again when anything they show has moved on.</summary>
    public void Refresh()
    {
        var history = horse()?.vitalsHistory;
        var end = EndPoint();
        if (history == _shown && history?.Revision == _shownRevision && end == _shownEnd && range == _shownRange) return;
        _shown = history;
        _shownRevision = history?.Revision ?? -1;
        _shownEnd = end;
        _shownRange = range;
        Layout(history, end);
        if (hovering) _lastMouse = new Vector2(float.NaN);
    }

    private float X(int index) => (index + 0.5f) / PointCount * Area.X;

    private float Y(float level) => Area.Y * (1 - level / 100f);

    private void Layout(VitalsHistory? history, long end)
    {
        var n = PointCount;
        var any = false;
        for (var v = 0; v < lines.Length; v++)
        {
            var line = lines[v];
            line.Clear();
            for (var i = 0; i < n; i++)
            {
                if (history != null && TryLevel(history, end - (n - 1) + i, v, out var level))
                {
                    line.Add(new Vector2(X(i), Y(level)));
                    any = true;
                }
                else if (line.Count > 0 && !float.IsNaN(line.points[^1].X)) line.Break();
            }
        }
        emptyNote?.SetActive(!any);
        if (title != null) title.text = range == HistoryRange.Day ? "The last 24 hours" : "The last 7 days";
        if (dayButton != null) UiKit.SetPicture(dayButton, range == HistoryRange.Day ? "button_positive" : "button_normal", Palette.Pill);
        if (weekButton != null) UiKit.SetPicture(weekButton, range == HistoryRange.Week ? "button_positive" : "button_normal", Palette.Pill);
        LayoutGrid(end);
    }

    // Level lines every 25; time lines every 3 hours (day) or at each midnight (week), in local time.
    private void LayoutGrid(long end)
    {
        _gridPoints.Clear();
        var size = Area;
        for (var level = 0; level <= 100; level += 25)
        {
            _gridPoints.Add(new Vector2(0, Y(level)));
            _gridPoints.Add(new Vector2(size.X, Y(level)));
            _gridPoints.Add(new Vector2(float.NaN));
        }
        var pointMinutes = range == HistoryRange.Day ? VitalsHistory.SAMPLE_MINUTES : 60;
        var endUtc = VitalsHistory.StartOf(range == HistoryRange.Day ? end + 1 : (end + 1) * VitalsHistory.SAMPLES_PER_HOUR);
        var startUtc = endUtc.AddMinutes(-pointMinutes * PointCount);
        var label = 0;
        var stepHours = range == HistoryRange.Day ? 3 : 24;
        var local = startUtc.ToLocalTime();
        var tick = new DateTime(local.Year, local.Month, local.Day, local.Hour, 0, 0, DateTimeKind.Local);
        if (range == HistoryRange.Week) tick = tick.Date;
        while (tick.ToUniversalTime() <= startUtc || tick.Hour % stepHours != 0) tick = tick.AddHours(1);
        for (; tick.ToUniversalTime() < endUtc; tick = tick.AddHours(stepHours))
        {
            var x = (float)((tick.ToUniversalTime() - startUtc).TotalMinutes / (pointMinutes * PointCount)) * size.X;
            _gridPoints.Add(new Vector2(x, 0));
            _gridPoints.Add(new Vector2(x, size.Y));
            _gridPoints.Add(new Vector2(float.NaN));
            if (label >= timeLabels.Length) continue;
            var l = timeLabels[label++];
            l.gameObject.SetActive(true);
            // A day's name sits in the middle of its day; an hour under its line.
            var mid = range == HistoryRange.Week ? x + size.X / 14 : x;
            l.text = range == HistoryRange.Day ? tick.ToString("HH:mm", CultureInfo.InvariantCulture) : tick.ToString("ddd d", CultureInfo.InvariantCulture);
            var at = l.transform.localPosition;
            l.transform.localPosition = new Vector2(mid - l.transform.size.X / 2, at.Y);
            if (range == HistoryRange.Week && mid > size.X) l.gameObject.SetActive(false);
        }
        for (; label < timeLabels.Length; label++) timeLabels[label].gameObject.SetActive(false);
        grid?.SetPoints(_gridPoints);
    }

    /// <summary>Shows the levels at the point under <paramref name="local"/> (the plot's own space).</summary>
    public void Hover(Vector2 local)
    {
        var size = Area;
        var n = PointCount;
        if (float.IsNaN(local.X) || local.X < 0 || local.X >= size.X || local.Y < 0 || local.Y >= size.Y)
        {
            hoverIndex = -1;
            marker?.gameObject.SetActive(false);
            hoverBox?.SetActive(false);
            return;
        }
        hoverIndex = Math.Clamp((int)(local.X / size.X * n), 0, n - 1);
        var x = X(hoverIndex);
        if (marker != null)
        {
            marker.gameObject.SetActive(true);
            marker.SetPoints([new Vector2(x, 0), new Vector2(x, size.Y)]);
        }
        var point = _shownEnd - (n - 1) + hoverIndex;
        var slot = range == HistoryRange.Day ? point : point * VitalsHistory.SAMPLES_PER_HOUR;
        var when = VitalsHistory.StartOf(slot).ToLocalTime();
        if (hoverTime != null) hoverTime.text = range == HistoryRange.Day ? when.ToString("ddd HH:mm", CultureInfo.InvariantCulture) : when.ToString("ddd d, HH:00", CultureInfo.InvariantCulture);
        for (var v = 0; v < hoverValues.Length; v++)
        {
            var level = 0f;
            var has = _shown != null && TryLevel(_shown, point, v, out level);
            hoverValues[v].text = has ? UiKit.I((int)level) : "–";
        }
        if (hoverBox == null) return;
        hoverBox.SetActive(true);
        var box = hoverBox.transform.size;
        // Beside the marker, on whichever side has room.
        var bx = x + 24 + box.X <= size.X ? x + 24 : x - 24 - box.X;
        hoverBox.transform.localPosition = new Vector2(bx, 12);
    }

    /// <summary>The level the plot holds for vital number <paramref name="v"/> at the point under the mouse; null where there is none.</summary>
    public float? HoveredLevel(int v) =>
        hoverIndex >= 0 && _shown != null && TryLevel(_shown, _shownEnd - (PointCount - 1) + hoverIndex, v, out var level) ? level : null;
}
