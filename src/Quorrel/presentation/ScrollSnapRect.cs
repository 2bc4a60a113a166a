using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;

namespace Quorrel.Presentation;

/// <summary>
/// Turns a scroll view into pages: each child of its content is one page, as large as the scroll view. A drag moves
/// the pages; let go, they glide to the nearest page, and a short, fast swipe turns to the next or previous page.
/// Sits on the scroll view's own node, before the <see cref="ScrollRect"/>, so it sees where a drag starts from
/// (the layout kit's PagedScroll builds the whole thing). Runs on real time, as the scroll view does.
/// </summary>
public sealed class ScrollSnapRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float SNAP_DONE_SQUARED = 0.25f;

    /// <summary>The page shown on the first frame.</summary>
    public int startingPage;

    /// <summary>A drag shorter than this many seconds may be a swipe.</summary>
    public float fastSwipeThresholdTime = 0.3f;

    /// <summary>A swipe moves the pages more than this many units.</summary>
    public int fastSwipeThresholdDistance = 100;

    /// <summary>Speed of the glide to a page.</summary>
    public float decelerationRate = 10f;

    /// <summary>The next-page indicator, hidden on the last page; optional.</summary>
    public Node? RightArrow;

    internal ScrollRect? _scrollRectComponent;

    private int _fastSwipeThresholdMaxLimit;
    private Node? _scrollRectRect;
    private Node? _container;
    private bool _horizontal;
    private int _pageCount;
    private int _currentPage;
    private bool _lerp;
    private Vector2 _lerpTo;
    private readonly List<Vector2> _pagePositions = new();
    private bool _dragging;
    private double _timeStamp;
    private Vector2 _startPosition;
    private Vector2 _measuredSize;

    /// <summary>The page shown, or being glided to.</summary>
    public int CurrentPage => _currentPage;

    public int PageCount => _pageCount;

    /// <summary>True while the pages glide to a page.</summary>
    public bool IsSnapping => _lerp;

    /// <summary>The scroll view this pages; the one on the same node unless the layout gives another.</summary>
    public ScrollRect? ScrollView
    {
        get => _scrollRectComponent;
        set => _scrollRectComponent = value;
    }

    protected internal override void OnFirstFrame()
    {
        SetUp();
        SetPage(startingPage);
    }

    /// <summary>Measures the pages again after pages were added or removed, and shows the current page at once.</summary>
    public void Refresh()
    {
        SetUp();
        SetPage(_currentPage);
    }

    private void SetUp()
    {
        _scrollRectComponent ??= GetComponent<ScrollRect>();
        _scrollRectRect = Node;
        _container = _scrollRectComponent?.Content;
        _pageCount = _container?.ChildCount ?? 0;
        var scroll = _scrollRectComponent;
        if (scroll != null && scroll.Horizontal != scroll.Vertical)
        {
            _horizontal = scroll.Horizontal;
        }
        else
        {
            Log.LogWarning("Confusing setting of horizontal/vertical direction. Default set to horizontal.");
            _horizontal = true;
        }
        _lerp = false;
        SetPagePositions();
    }

    protected internal override void OnUpdate()
    {
        // The window can change size under a scroll view that fills its panel: the pages follow.
        if (_scrollRectRect != null && _scrollRectRect.Size != _measuredSize && _scrollRectComponent is not { IsDragging: true })
        {
            SetPagePositions();
            SetPage(_currentPage);
        }
        if (!_lerp || _container == null)
        {
            return;
        }
        var f = MathF.Min(decelerationRate * Host.Time.UnscaledDeltaTime, 1f);
        var position = ContentPosition;
        position += (_lerpTo - position) * f;
        if (Vector2.DistanceSquared(position, _lerpTo) < SNAP_DONE_SQUARED)
        {
            position = _lerpTo;
            _lerp = false;
            _scrollRectComponent?.StopMovement();
        }
        ContentPosition = position;
    }

    /// <summary>Shows a page at once (clamped to the pages there are).</summary>
    public void SetPage(int aPageIndex)
    {
        if (_pageCount == 0)
        {
            return;
        }
        aPageIndex = Math.Clamp(aPageIndex, 0, _pageCount - 1);
        ContentPosition = _pagePositions[aPageIndex];
        _currentPage = aPageIndex;
    }

    /// <summary>Glides to the next page, if there is one; the next-page indicator hides on the last page.</summary>
    public void NextScreen()
    {
        if (_currentPage + 1 == _pageCount)
        {
            return;
        }
        LerpToPage(_currentPage + 1);
        RightArrow?.SetShown(_currentPage + 1 != _pageCount);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _lerp = false;
        _dragging = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_dragging)
        {
            return;
        }
        _dragging = true;
        _timeStamp = Host.Time.RealTime;
        _startPosition = ContentPosition;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var position = ContentPosition;
        var d = _horizontal ? _startPosition.X - position.X : position.Y - _startPosition.Y;
        var quick = Host.Time.RealTime - _timeStamp < fastSwipeThresholdTime;
        var distance = MathF.Abs(d);
        if (quick && distance > fastSwipeThresholdDistance && distance < _fastSwipeThresholdMaxLimit)
        {
            if (d > 0)
            {
                NextScreen();
            }
            else
            {
                PreviousScreen();
            }
        }
        else
        {
            LerpToPage(GetNearestPage());
        }
        _dragging = false;
    }

    private Vector2 ContentPosition
    {
        get => _container == null ? Vector2.Zero : new Vector2(_container.LocalPosition.X, _container.LocalPosition.Y);
        set
        {
            if (_container != null)
            {
                _container.LocalPosition = new Vector3(value, _container.LocalPosition.Z);
            }
        }
    }

    /// <summary>
    /// Lays the pages out side by side (or one under another), each as large as the scroll view, with the content
    /// as long as all of them, and notes the content position that shows each page.
    /// </summary>
    private void SetPagePositions()
    {
        _pagePositions.Clear();
        if (_scrollRectRect == null || _container == null)
        {
            return;
        }
        _measuredSize = _scrollRectRect.Size;
        var width = (int)_measuredSize.X;
        var height = (int)_measuredSize.Y;
        if (_horizontal)
        {
            _fastSwipeThresholdMaxLimit = width;
            _container.AnchorMin = new Vector2(0.5f, 0f);
            _container.AnchorMax = new Vector2(0.5f, 1f);
            _container.Pivot = new Vector2(0.5f, 0.5f);
            _container.SizeDelta = new Vector2(_pageCount * width, 0f);
            ContentPosition = new Vector2(_pageCount * width / 2, 0f);
        }
        else
        {
            _fastSwipeThresholdMaxLimit = height;
            _container.AnchorMin = new Vector2(0f, 0.5f);
            _container.AnchorMax = new Vector2(1f, 0.5f);
            _container.Pivot = new Vector2(0.5f, 0.5f);
            _container.SizeDelta = new Vector2(0f, _pageCount * height);
            ContentPosition = new Vector2(0f, _pageCount * height / 2);
        }
        for (var i = 0; i < _pageCount; i++)
        {
            var page = _container.GetChild(i);
            page.SetAnchor(new Vector2(0.5f, 0.5f));
            page.Pivot = new Vector2(0.5f, 0.5f);
            page.SizeDelta = new Vector2(width, height);
            var at = _horizontal
                ? new Vector2(width / 2 - _pageCount * width / 2 + i * width, 0f)
                : new Vector2(0f, _pageCount * height / 2 - height / 2 - i * height);
            page.LocalPosition = new Vector3(at, page.LocalPosition.Z);
            _pagePositions.Add(-at);
        }
    }

    private void LerpToPage(int aPageIndex)
    {
        if (_pageCount == 0)
        {
            return;
        }
        aPageIndex = Math.Clamp(aPageIndex, 0, _pageCount - 1);
        _lerpTo = _pagePositions[aPageIndex];
        _lerp = true;
        _currentPage = aPageIndex;
    }

    private void PreviousScreen()
    {
        if (_currentPage - 1 >= 0)
        {
            LerpToPage(_currentPage - 1);
        }
    }

    private int GetNearestPage()
    {
        if (_pagePositions.Count == 0)
        {
            return _currentPage;
        }
        var position = ContentPosition;
        var nearest = 0;
        var best = float.MaxValue;
        for (var i = 0; i < _pagePositions.Count; i++)
        {
            var distance = Vector2.DistanceSquared(_pagePositions[i], position);
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }
}
