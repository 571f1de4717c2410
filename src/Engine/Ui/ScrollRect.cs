using System.Numerics;

namespace Tavro.Engine;

/// <summary>
/// A vertical scroll view: drag its content with a finger or scroll the mouse wheel over it; it glides on after a
/// flick and springs back past the ends. The content is a child anchored at the top (anchors and pivot y = 1);
/// put a RectMask on this object to clip it.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    private Action<Touch, Graphic?>? _handler;
    private int _finger = -1;
    private bool _dragging;
    private float _pressY;
    private float _dragStartPos;
    private float _raw;
    private float _pos;
    private float _velocity;

    public RectTransform? content;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>About how long the spring back from past an end takes, in seconds.</summary>
    public float elasticity = 0.1f;
    /// <summary>Reference units per wheel notch.</summary>
    public float scrollSensitivity = 90f;
    /// <summary>Reference units a finger moves before a press becomes a drag (and stops being a click).</summary>
    public float dragThreshold = 14f;

    public event Action<float>? onValueChanged;

    public float velocity => _velocity;
    public bool isDragging => _dragging;
    /// <summary>How far the content is scrolled from its top, in reference units.</summary>
    public float scrollPosition => _pos;

    /// <summary>Creates the content child, anchored across the top of the view, and scrolls it.</summary>
    public GameObject CreateContent(string name = "Content")
    {
        var o = gameObject.CreateChild(name);
        var t = o.transform;
        t.anchorMin = new Vector2(0, 1);
        t.anchorMax = new Vector2(1, 1);
        t.pivot = new Vector2(0.5f, 1);
        t.offsetMin = Vector2.Zero;
        t.offsetMax = Vector2.Zero;
        content = t;
        return o;
    }

    public float MaxScroll => content == null ? 0 : MathF.Max(0, content.rect.height - transform.rect.height);

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var max = MaxScroll;
            return max <= 0 ? 1 : 1 - Math.Clamp(_pos / max, 0f, 1f);
        }
        set => ScrollTo(value);
    }

    public void ScrollTo(float normalized)
    {
        _velocity = 0;
        _pos = _raw = (1 - Math.Clamp(normalized, 0f, 1f)) * MaxScroll;
        Apply();
    }

    protected internal override void OnEnable()
    {
        _handler ??= OnPointer;
        World.Ui.PointerEvent += _handler;
    }

    protected internal override void OnDisable()
    {
        if (_handler != null) World.Ui.PointerEvent -= _handler;
        _finger = -1;
        _dragging = false;
    }

    private void OnPointer(Touch touch, Graphic? hit)
    {
        var y = Screen.ScreenToCanvas(touch.position).Y;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (_finger >= 0 || hit == null || !IsMine(hit.gameObject)) return;
                _finger = touch.fingerId;
                _pressY = y;
                _dragging = false;
                _velocity = 0;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (touch.fingerId != _finger) return;
                if (!_dragging)
                {
                    if (MathF.Abs(y - _pressY) < dragThreshold) return;
                    _dragging = true;
                    World.Ui.CancelPress(_finger);
                    // Follow the finger from the point where the press turned into a drag, without a jump.
                    _pressY += MathF.Sign(y - _pressY) * dragThreshold;
                    _dragStartPos = _raw = _pos;
                }
                var before = _pos;
                _raw = _dragStartPos + (y - _pressY);
                _pos = Elastic(_raw);
                var dt = MathF.Max(Time.unscaledDeltaTime, 1e-4f);
                _velocity += ((_pos - before) / dt - _velocity) * MathF.Min(1, dt * 12f);
                Apply();
                break;
            default:
                if (touch.fingerId != _finger) return;
                _finger = -1;
                _dragging = false;
                if (!inertia) _velocity = 0;
                break;
        }
    }

    private bool IsMine(GameObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == gameObject) return true;
        }
        return false;
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        var dt = Time.unscaledDeltaTime;
        var max = MaxScroll;
        var wheel = Input.mouseScrollDelta;
        if (wheel != 0 && !_dragging && transform.worldRect.Contains(Screen.ScreenToCanvas(Input.mousePosition)))
        {
            _velocity = 0;
            _pos = Math.Clamp(_pos - wheel * scrollSensitivity, 0, max);
        }
        if (!_dragging)
        {
            if (_pos < 0 || _pos > max)
            {
                var target = _pos < 0 ? 0 : max;
                _pos = SmoothDamp(_pos, target, ref _velocity, MathF.Max(elasticity, 0.01f), dt);
                if (MathF.Abs(_pos - target) < 0.5f)
                {
                    _pos = target;
                    _velocity = 0;
                }
            }
            else if (inertia && _velocity != 0)
            {
                _velocity *= MathF.Pow(decelerationRate, dt);
                _pos += _velocity * dt;
                if (MathF.Abs(_velocity) < 1f) _velocity = 0;
            }
            _raw = _pos;
        }
        Apply();
    }

    private float Elastic(float raw)
    {
        var max = MaxScroll;
        var view = MathF.Max(1, transform.rect.height);
        if (raw < 0) return -Rubber(-raw, view);
        if (raw > max) return max + Rubber(raw - max, view);
        return raw;
    }

    private static float Rubber(float over, float view) => (1 - 1 / (over * 0.55f / view + 1)) * view;

    private void Apply()
    {
        if (content == null) return;
        var p = content.anchoredPosition;
        if (p.Y == _pos) return;
        content.anchoredPosition = new Vector2(p.X, _pos);
        onValueChanged?.Invoke(verticalNormalizedPosition);
    }

    // Critically damped spring towards a target.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
