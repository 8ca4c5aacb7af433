using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The snapping carousel on the locker's scroll view: the centred item is enlarged to 1.15 and
/// selected. A drag moves the list freely and hands the centre on each time the list has moved
/// one item pitch; on release the fling is cut hard and, once slow, the list glides to the
/// nearest stop; a click glides that item to the centre. The scroll view gives the drag, the
/// measured speed and the deceleration. One carousel lives for one listing: the locker adds a
/// fresh one at every listing and destroys the old. With no item it holds the list at its start
/// and does nothing; with one item every drag snaps back.
/// </summary>
public sealed class UIEquipmentMainPanel : Component
{
    public enum State { None = 0, Click = 1, Drag = 2, Cententing = 3 }

    public delegate void OnCenterHandler(SceneObject centerChild);

    public const float CenteredScale = 1.15f, StartX = -69.5f, UpperBound = -70f, StopSpeed = 200f, CutDeceleration = 0.0001f;
    /// <summary>The touch blocker is the image on this child of the scroll view's parent.</summary>
    public const int BlockerIndex = 4;

    public float centerSpeed = 3f;
    public OnCenterHandler? onCenter;
    public State NowState;
    public bool IsReadyToStop;
    public SceneObject? centerChild;
    public int childIndex;
    public float closest, distance;

    private ScrollView? _scrollView;
    private UiRect? _container;
    private readonly List<float> _childrenPos = new();
    private float _targetPos;
    private bool _centering;
    private UiRect? ContentRectPos;
    private Vector2 OrgPos;
    private GridLayout? grid;
    private Image? mStack;
    private float OrgX, NowX;
    private bool IsChecked;
    private float WillTarget;
    private PointerEvents? _relay;
    private Action<PointerInfo>? _begin, _drag, _end;

    /// <summary>The stop positions (local x of the content), one per listed item.</summary>
    public IReadOnlyList<float> Stops => _childrenPos;
    public bool IsCentering => _centering;
    public float TargetPos => _targetPos;
    public bool IsBlocking => mStack is { NeverHit: false };

    protected override void OnCreate()
    {
        _scrollView = GetComponent<ScrollView>();
        if (_scrollView == null) return;
        _container = _scrollView.Content;
        grid = _container?.Object.GetComponent<GridLayout>();
        ContentRectPos = _container;
        var parent = Transform.Parent;
        if (parent != null && parent.ChildCount > BlockerIndex) mStack = parent.GetChild(BlockerIndex).Object.GetComponent<Image>();
        _begin = OnBeginDrag;
        _drag = OnDrag;
        _end = OnEndDrag;
        _relay = PointerEvents.Of(Object);
        _relay.BeginDrag.Add(_begin);
        _relay.Dragged.Add(_drag);
        _relay.EndDrag.Add(_end);
    }

    protected override void OnDestroyed()
    {
        if (_relay == null || IsGone(_relay)) return;
        _relay.BeginDrag.Remove(_begin!);
        _relay.Dragged.Remove(_drag!);
        _relay.EndDrag.Remove(_end!);
    }

    private float CellWidth => grid?.CellSize.X ?? 0f;
    private float Pitch => (grid?.CellSize.X ?? 0f) + (grid?.Spacing.X ?? 0f);
    private int Count => _container?.Transform.ChildCount ?? 0;
    private SceneObject? Child(int i) => _container != null && (uint)i < (uint)_container.Transform.ChildCount ? _container.Transform.GetChild(i).Object : null;
    private float ContentLocalX => _container?.Transform.LocalPosition.X ?? 0f;

    private void SetContentLocalX(float x)
    {
        if (_container == null) return;
        var p = _container.Transform.LocalPosition;
        _container.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private void Block(bool on)
    {
        if (mStack != null) mStack.NeverHit = !on;
    }

    protected override void OnFirstTick()
    {
        if (_scrollView == null || _container == null) return;
        onCenter = DoEndDragAction;
        OrgPos = new Vector2(StartX, 0f);
        Block(false);
        _container.AnchoredPosition = OrgPos;
        var first = Child(0);
        if (first != null) first.Transform.ScaleTo(CenteredScale, 1f);
        var locker = UIEquipmentPanel._inst;
        if (first != null) locker?.EP_BtnBowClick(first);
        else locker?.ShowNothingSelected();
        _scrollView.Movement = ScrollMovement.Unrestricted;
        // An empty list has nothing to move: the content stays at its start.
        _scrollView.Horizontal = first != null;
        _scrollView.Vertical = false;
        _scrollView.StopMovement();
        _childrenPos.Clear();
        float viewW = _scrollView.Viewport.Rect.Width;
        float stop = viewW * 0.5f - CellWidth * 0.5f;
        for (int i = 0; i < Count; i++)
        {
            _childrenPos.Add(stop);
            stop -= Pitch;
        }
        centerChild = first;
    }

    public void OnBeginDrag(PointerInfo e)
    {
        if (_container == null || Count == 0) return;
        OrgX = centerChild?.GetComponent<UiRect>()?.AnchoredPosition.X ?? 0f;
        IsChecked = false;
        NowState = State.Drag;
        Block(true);
        Child(0)?.Transform.ScaleTo(1f, 1f);
        _centering = false;
        if (centerChild != null) DoBeginDragAction(centerChild);
    }

    public void OnDrag(PointerInfo e)
    {
        if (NowState != State.Drag || _container == null || Count == 0) return;
        NowX = _container.AnchoredPosition.X;
        if (MathF.Abs(NowX + OrgX) >= CellWidth * 0.5f && centerChild != null) DoBeginDragAction(centerChild);
        if (MathF.Abs(OrgX + NowX) >= Pitch)
        {
            FindClosestPos(ContentLocalX);
            OrgX = centerChild?.GetComponent<UiRect>()?.AnchoredPosition.X ?? OrgX;
            IsChecked = true;
        }
        if (centerChild != null && IsChecked)
        {
            IsChecked = false;
            onCenter?.Invoke(centerChild);
        }
    }

    public void OnEndDrag(PointerInfo e)
    {
        if (_scrollView == null) return;
        if (Count == 0) { NowState = State.None; Block(false); return; }
        IsReadyToStop = true;
        NowState = State.None;
        _scrollView.DecelerationRate = CutDeceleration;
    }

    protected override void OnTick()
    {
        if (_scrollView == null || _container == null) return;
        if (_centering)
        {
            float t = Math.Clamp(centerSpeed * World.Clock.DeltaTime, 0f, 1f);
            float x = ContentLocalX + (_targetPos - ContentLocalX) * t;
            SetContentLocalX(x);
            if (MathF.Abs(x - _targetPos) < 0.01f) _centering = false;
        }
        var at = _container.AnchoredPosition;
        if (at.X >= UpperBound) _container.AnchoredPosition = OrgPos;
        else
        {
            float w = _container.SizeDelta.X;
            if (at.X <= UpperBound - w) _container.AnchoredPosition = new Vector2(UpperBound - w, 0f);
        }
        if (IsReadyToStop && MathF.Abs(_scrollView.Velocity.X) <= StopSpeed)
        {
            IsReadyToStop = false;
            zero();
        }
    }

    public void zero()
    {
        if (_childrenPos.Count == 0) return;
        _centering = true;
        _targetPos = FindClosestPos(ContentLocalX);
        if (centerChild != null) onCenter?.Invoke(centerChild);
    }

    /// <summary>Same as <see cref="zero"/>.</summary>
    public void Stop() => zero();

    /// <summary>The stop nearest to <paramref name="p"/> (the earlier on a tie); its item becomes the centred one.</summary>
    public float FindClosestPos(float p)
    {
        childIndex = 0;
        closest = 0f;
        distance = float.PositiveInfinity;
        if (centerChild != null) DoBeginDragAction(centerChild);
        for (int i = 0; i < _childrenPos.Count; i++)
        {
            float d = MathF.Abs(_childrenPos[i] - p);
            if (d < distance)
            {
                closest = _childrenPos[i];
                distance = d;
                childIndex = i;
            }
        }
        centerChild = _childrenPos.Count == 0 ? null : Child(childIndex);
        return closest;
    }

    public void DoBeginDragAction(SceneObject item)
    {
        item.Transform.KillTweens();
        item.Transform.ScaleTo(1f, 1f);
    }

    public void DoEndDragAction(SceneObject item)
    {
        item.Transform.KillTweens();
        item.Transform.ScaleTo(CenteredScale, 0.1f);
        CallLater(nameof(Open), 0.1f);
        UIEquipmentPanel._inst?.EP_BtnBowClick(item);
    }

    public void Open() => Block(false);

    /// <summary>Glides the clicked item to the centre (the locker does not ask while a drag runs).</summary>
    public void ClickMove(SceneObject item)
    {
        if (_container == null || _childrenPos.Count == 0) return;
        NowState = State.Click;
        Block(true);
        CallLater(nameof(Open), 0.1f);
        CancelCall(nameof(Yan));
        WillTarget = item.Transform.LocalPosition.X;
        if (MathF.Abs(ContentLocalX - WillTarget) < 0.01f)
        {
            _centering = false;
            return;
        }
        if (centerChild != null)
        {
            centerChild.Transform.KillTweens();
            centerChild.Transform.ScaleTo(1f, 0.5f);
        }
        Yan();
    }

    public void Yan()
    {
        if (centerChild == null) return;
        _targetPos = FindClosestPos(centerChild.Transform.LocalPosition.X - WillTarget + ContentLocalX);
        _centering = true;
        centerChild?.Transform.ScaleTo(CenteredScale, 1f);
    }
}
