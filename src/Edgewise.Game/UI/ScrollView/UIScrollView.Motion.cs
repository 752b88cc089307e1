/*
 * Turns pointer input into content movement and keeps the content moving between drags. The drag
 * handlers shift the content directly and leave a velocity behind on release; Update then moves
 * the content by animation, snap or glide, slows the velocity, shapes the elements and works out
 * which one is centred. The centre indices come last because they depend on the new position, and
 * the next frame's snap aims at them. Movement goes through SetContentPosition, so the content
 * stays within its bounds.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

// Dragging, flinging, gliding, snapping, and the elements' scale and offset by their distance from the centre.
public sealed partial class UIScrollView : IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Vector2 _dragStartPosition;
    float _dragStartTime;
    float _lastDragTime;
    bool _thresholdsPassed;

    float Now => Scene.Clock.UnscaledTime;

    public void OnInitializePotentialDrag(PointerEventData data) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (!Interactable) return;
        _dragStartPosition = data.Position;
        _dragStartTime = Now;
        IsDragging = true;
        _thresholdsPassed = false;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!Interactable || IsAnimating) return;
        var fromPress = data.Position - data.PressPosition;
        // Once passed, the thresholds stay passed until the next drag begins, so moving back
        // towards the press point still drags.
        if (Math.Abs(fromPress.X) > m_dragHorizontalThreshold && Math.Abs(fromPress.Y) > m_dragVerticalThreshold) _thresholdsPassed = true;
        if (_thresholdsPassed)
        {
            // Screen y runs down, the content's up.
            var delta = new Vector2(data.Delta.X, -data.Delta.Y) * m_dragSpeed * _resolutionFactor;
            // A grid follows the stronger axis of each movement, a single column moves only
            // vertically and a single row only horizontally.
            var step = m_maxHorizontalElements switch
            {
                > 1 => Math.Abs(delta.X) >= Math.Abs(delta.Y) ? new Vector2(delta.X, 0f) : new Vector2(0f, delta.Y),
                1 => new Vector2(0f, delta.Y),
                _ => new Vector2(delta.X, 0f),
            };
            SetContentPosition(ContentPosition + step);
        }
        _lastDragTime = Now;
        // Restarts the measured stretch, so that a long, slow drag followed by a flick is flung by
        // the flick's distance and not by the whole path.
        if (_lastDragTime - _dragStartTime > m_endDragMaxTimeToAddForce)
        {
            _dragStartPosition = data.Position;
            _dragStartTime = _lastDragTime;
        }
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!Interactable) return;
        IsDragging = false;
        if (Now - _lastDragTime >= m_endDragMaxTimeToAddForce || IsAnimating) return;
        var fling = (data.Position - _dragStartPosition) * _resolutionFactor;
        fling = new Vector2(fling.X, -fling.Y);
        // The cap keeps the direction: with a limit of 500, a fling of (900, 1200) has length 1500
        // and becomes (300, 400). Only the stronger axis is then added to the velocity.
        if (fling.Length() > m_endDragMaxDeltaMagnitude) fling = Vector2.Normalize(fling) * m_endDragMaxDeltaMagnitude;
        fling *= m_endDragSpeed;
        if (Math.Abs(fling.X) > Math.Abs(fling.Y)) _velocity.X += fling.X;
        else if (m_maxHorizontalElements >= 1) _velocity.Y += fling.Y;
    }

    protected override void Update()
    {
        if (_content == null) return;
        if (ViewSize != _viewSizeForFactor) UpdateResolutionFactor();
        // A slow frame counts as 1/60 s at most, so a hitch delays the motion instead of making it
        // jump.
        var dt = Math.Clamp(Scene.Clock.UnscaledDeltaTime, 0f, MaxFrameTime);
        Move(dt);
        _velocity = Vector2.Lerp(_velocity, Vector2.Zero, Math.Clamp(dt * m_scrollSpeedDecreaseTime, 0f, 1f));
        ShapeElements();
        UpdateCentreIndices();
    }

    void Move(float dt)
    {
        // Share of the remaining distance covered this frame: at snap speed 5 and 1/60 s, one
        // twelfth. The approach therefore slows as it nears the target, and the animation needs an
        // epsilon to end.
        var fraction = Math.Clamp(dt * m_snapSpeed, 0f, 1f);
        if (IsAnimating)
        {
            SetContentPosition(Vector2.Lerp(ContentPosition, _animationTarget, fraction));
            var left = ContentPosition - _animationTarget;
            if (Math.Abs(left.X) < m_animationEndConditionEpsilon && Math.Abs(left.Y) < m_animationEndConditionEpsilon) IsAnimating = false;
        }
        else if (m_snapEnabled && !IsDragging && _velocity.Length() < m_snapMaxScrollVelocity)
        {
            SetContentPosition(Vector2.Lerp(ContentPosition, CalculateTargetPos(ElementIndexHorizontalCenter, ElementIndexVerticalCenter), fraction));
        }
        else
        {
            SetContentPosition(ContentPosition + dt * _velocity * m_scrollSpeed);
        }
    }

    void ShapeElements()
    {
        if (!m_scaleElements && !m_offsetElements || _view == null) return;
        var centre = CanvasCentre(_view);
        for (var k = 0; k < _elements.Count; k++)
        {
            var element = _elements[k];
            // 0 at the view's centre, 1 at the maximum distance and beyond. At 150 of 300 the
            // share is 0.5, which gives a scale of 0.875 between 1.25 and 0.5.
            var share = m_elementScaleOffsetMaxDistance > 0f
                ? Math.Clamp(Vector2.Distance(centre, CanvasCentre(element)) / m_elementScaleOffsetMaxDistance, 0f, 1f)
                : 1f;
            if (m_scaleElements)
            {
                var scale = float.Lerp(m_elementScaleMax, m_elementScaleMin, share);
                element.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
            // Starts from the stored grid position, so offsets do not add up from frame to frame.
            if (m_offsetElements) element.AnchoredPosition = _originalPositions[k] + Vector2.Lerp(m_offsetMin, m_offsetMax, share);
        }
    }

    void UpdateCentreIndices()
    {
        var position = ContentPosition;
        // With a spacing of 200, X = -390 gives column 2. Rows count downwards as negative
        // numbers: Y = 250 with a spacing of 125 gives -2, the sign CalculateTargetPos expects.
        var h = _spacing.X != 0f ? -(int)MathF.Round(position.X / _spacing.X, MidpointRounding.ToEven) : 0;
        var v = _spacing.Y != 0f ? -(int)MathF.Round(position.Y / _spacing.Y, MidpointRounding.ToEven) : 0;
        if (h != ElementIndexHorizontalCenter)
        {
            ElementIndexHorizontalCenter = h;
            OnElementAtHorizontalCenterChangedEvent?.Invoke();
        }
        if (v != ElementIndexVerticalCenter)
        {
            ElementIndexVerticalCenter = v;
            OnElementAtVerticalCenterChangedEvent?.Invoke();
        }
    }

    /// <summary>Places the content, kept inside the view; an edge it is stopped at also stops the glide along that axis.</summary>
    void SetContentPosition(Vector2 position)
    {
        if (_content == null) return;
        var clamped = ClampToView(position);
        if (clamped.X != position.X) _velocity.X = 0f;
        if (clamped.Y != position.Y) _velocity.Y = 0f;
        _content.AnchoredPosition = clamped;
    }

    /// <summary>
    /// Keeps X between view minus content width and 0, and Y between 0 and content minus view
    /// height. A view of 800 over 2000 allows X from -1200 to 0; content smaller than the view ends
    /// at 0, which is why the test against 0 comes second.
    /// </summary>
    Vector2 ClampToView(Vector2 position)
    {
        if (_content == null) return position;
        var view = ViewSize;
        var size = _content.SizeDelta;
        if (position.X + size.X < view.X) position.X = view.X - size.X;
        if (position.X > 0f) position.X = 0f;
        if (position.Y < 0f) position.Y = 0f;
        if (position.Y > size.Y - view.Y) position.Y = Math.Max(size.Y - view.Y, 0f);
        return position;
    }

    static Vector2 CanvasCentre(RectTransform rect)
    {
        var r = rect.Rect;
        return Vector2.Transform(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), rect.LocalToCanvas);
    }
}
