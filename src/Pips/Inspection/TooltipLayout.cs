using System.Numerics;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>Where a tooltip goes beside its reference, as its formatter's flags say.</summary>
public record struct TooltipFlags
{
    public bool tooltipAboveButton;
    public bool tooltipBelowButton;
    public bool suptipOnRight;
    public bool mainOnRight;
    public bool suptipOnLeft;
    public bool mainOnLeft;
    public bool hasVertBehavior;
    public bool tooltipAboveButtonVert;
    public bool tooltipBelowButtonVert;
    public float leftPadding;
    public float rightPadding;
    public float topPadding;
    public float bottomPadding;
}

/// <summary>
/// What the layout needs to know, all in canvas space: the canvas, the reference rectangle, the
/// flags and the sizes of the main box and the sub-tip column as the row lays them out at the
/// tooltip's width, and once more after the boxes have shrunk to their texts (zero: not shrunk).
/// </summary>
public record struct TooltipLayoutInput
{
    public Rect canvas;
    public Rect reference;
    public TooltipFlags flags;
    public int subTipCount;
    public Vector2 mainSize;
    public Vector2 columnSize;
    public float reducedMainWidth;
    public float reducedColumnWidth;

    /// <summary>Space between the main box and the column in the row.</summary>
    public float spacing;
}

public enum TooltipStage
{
    /// <summary>Sized and anchored beside the reference.</summary>
    Anchored,

    /// <summary>Then moved back onto the canvas.</summary>
    OnScreen,

    /// <summary>Then shrunk boxes, the last corrections and the paddings.</summary>
    Final,
}

/// <summary>The laid-out tooltip: the row and its two boxes in canvas space, and how the row was anchored.</summary>
public record struct TooltipLayoutResult
{
    public Rect master;
    public Rect main;
    public Rect column;
    public Vector2 anchor;
    public Vector2 pivot;
    public Vector2 offset;
    public TextAnchor childAlignment;

    /// <summary>The main box's preferred height, -1 when left to its content.</summary>
    public float mainPreferredHeight;
}

/// <summary>
/// The tooltip's placement as one calculation on rectangles: the width rules, the anchoring beside
/// the reference by its flags, the moves back onto the canvas and the final shifts. The formatter
/// measures the boxes, asks this, and applies the answer, so the rules can be checked on plain
/// numbers.
/// </summary>
public static class TooltipLayout
{
    /// <summary>The narrowest tooltip with sub-tips, in canvas units.</summary>
    public const float MinimumWidth = 800f;

    /// <summary>Share of the width kept by a tooltip without sub-tips.</summary>
    public const float NoSubTipShare = 0.65f;

    // How far a box may reach over its reference before it is pulled back.
    private const float Overlap = 10f;

    /// <summary>The tooltip's width: never below the minimum, never wider than its canvas.</summary>
    public static float Width(float canvasWidth, int subtipCount)
    {
        float w = MathF.Max(ShopButtonToolTipFormatter.tooltipWidthPercentage * canvasWidth, MinimumWidth);
        if (subtipCount <= 0)
        {
            w *= NoSubTipShare;
        }
        // A canvas narrower than the minimum would push the tooltip off both sides at once.
        return MathF.Min(w, MathF.Max(0, canvasWidth));
    }

    /// <summary>The whole placement, or its first steps only: the formatter measures the boxes between them.</summary>
    public static TooltipLayoutResult Place(in TooltipLayoutInput input, TooltipStage upTo = TooltipStage.Final)
    {
        var s = new State(input);
        s.SetWidth();
        if (upTo >= TooltipStage.OnScreen)
        {
            s.MoveIfOffScreen();
        }
        if (upTo >= TooltipStage.Final)
        {
            s.Reduce();
            s.FinalReposition();
        }
        return s.Result();
    }

    private sealed class State(TooltipLayoutInput input)
    {
        private readonly TooltipLayoutInput _in = input;
        private readonly TooltipFlags _f = input.flags;
        private Vector2 _anchor = new(0.5f, 1f);
        private Vector2 _pivot = new(0.5f, 0f);
        private Vector2 _offset;
        private Vector2 _size;
        private TextAnchor _align = TextAnchor.LowerLeft;
        private float _mainHeight = -1;
        private float _mainWidth = input.mainSize.X;
        private float _columnWidth = input.columnSize.X;
        private float L => _in.canvas.xMin;
        private float R => _in.canvas.xMax;
        private float B => _in.canvas.yMin;
        private float T => _in.canvas.yMax;
        private float bL => _in.reference.xMin;
        private float bR => _in.reference.xMax;
        private float bB => _in.reference.yMin;
        private float bT => _in.reference.yMax;
        private bool HasColumn => _in.subTipCount > 0;

        public TooltipLayoutResult Result() => new()
        {
            master = Master(),
            main = Main(),
            column = Column(),
            anchor = _anchor,
            pivot = _pivot,
            offset = _offset,
            childAlignment = _align,
            mainPreferredHeight = _mainHeight,
        };

        private void Anchor(float ax, float ay, float px, float py, TextAnchor align)
        {
            _anchor = new Vector2(ax, ay);
            _pivot = new Vector2(px, py);
            _align = align;
        }

        public void SetWidth()
        {
            float w = Width(_in.canvas.width, _in.subTipCount);
            float height = 0;
            bool portrait = _in.canvas.width <= _in.canvas.height;
            if (_f.hasVertBehavior && portrait)
            {
                if (_f.tooltipAboveButtonVert)
                {
                    Anchor(0.5f, 1, 0.5f, 0, TextAnchor.LowerLeft);
                    height = MathF.Abs(T - bT);
                }
                if (_f.tooltipBelowButtonVert)
                {
                    Anchor(0.5f, 0, 0.5f, 1, TextAnchor.UpperLeft);
                    height = MathF.Abs(bB - B);
                }
            }
            else if (_f.mainOnRight || _f.mainOnLeft)
            {
                bool right = _f.mainOnRight;
                if (_f.tooltipAboveButton)
                {
                    Anchor(right ? 1 : 0, 0, right ? 0 : 1, 0, right ? TextAnchor.LowerLeft : TextAnchor.LowerRight);
                    height = MathF.Abs(T - bB);
                }
                if (_f.tooltipBelowButton)
                {
                    Anchor(right ? 1 : 0, 1, right ? 0 : 1, 1, right ? TextAnchor.UpperLeft : TextAnchor.UpperRight);
                    height = MathF.Abs(bT - B);
                }
            }
            else if (_f.tooltipBelowButton)
            {
                Anchor(0.5f, 0, 0.5f, 1, TextAnchor.UpperLeft);
                height = MathF.Abs(bB - B);
            }
            else if (_f.tooltipAboveButton)
            {
                Anchor(0.5f, 1, 0.5f, 0, TextAnchor.LowerLeft);
                height = MathF.Abs(T - bT);
            }
            else
            {
                Anchor(0.5f, 1, 0.5f, 0, TextAnchor.LowerLeft);
                _size = new Vector2(w, T - B);
                if (_in.subTipCount < 1)
                {
                    return;
                }
                if (!_f.suptipOnLeft)
                {
                    Anchor(1, 1, 0, 1, TextAnchor.UpperLeft);
                    Rect m = Main();
                    if (T - bT <= m.height)
                    {
                        _offset.Y = T - m.yMax;
                        return;
                    }
                    _offset.Y = bT - m.yMin;
                    _offset.X = bR - L <= m.width ? L - m.xMin : bR - m.xMax;
                }
                else
                {
                    Anchor(0, 1, 1, 1, TextAnchor.UpperLeft);
                    Rect c = Column();
                    if (T - bT <= c.height)
                    {
                        _offset.Y = T - c.yMax;
                        return;
                    }
                    _offset.Y = bT - c.yMin;
                    _offset.X = R - bL <= c.width ? R - c.xMax : bL - c.xMin;
                }
                return;
            }
            _size = new Vector2(w, height);
        }

        public void MoveIfOffScreen()
        {
            PullIn(Main());
            if (!HasColumn)
            {
                return;
            }
            PullIn(Column());
            if (_f.suptipOnLeft)
            {
                Rect c = Column();
                // Trimmed to what stands above the reference; a box with nothing above it is left whole.
                if (c.xMax > bL + Overlap && c.yMin < bT - Overlap && c.yMax > bT)
                {
                    _size.Y = c.height - MathF.Abs(c.yMin - bT);
                }
            }
            else if (_f.suptipOnRight)
            {
                Rect m = Main();
                if (m.xMin < bR - Overlap && m.yMin < bT - Overlap && m.yMax > bT)
                {
                    _mainHeight = m.height - MathF.Abs(m.yMin - bT);
                }
            }
        }

        // The four tests all use the edges read before any move.
        private void PullIn(Rect r)
        {
            if (r.xMax > R)
            {
                _offset.X -= r.xMax - R;
            }
            if (r.xMin < L)
            {
                _offset.X += L - r.xMin;
            }
            if (r.yMax > T)
            {
                _offset.Y -= r.yMax - T;
            }
            if (r.yMin < B)
            {
                _offset.Y += B - r.yMin;
            }
        }

        public void Reduce()
        {
            if (_in.reducedMainWidth > 0)
            {
                _mainWidth = _in.reducedMainWidth;
            }
            if (_in.reducedColumnWidth > 0)
            {
                _columnWidth = _in.reducedColumnWidth;
            }
        }

        public void FinalReposition()
        {
            if (HasColumn && _f.suptipOnLeft)
            {
                Settle(Column, Main, towardsRight: true);
            }
            else if (HasColumn && _f.suptipOnRight)
            {
                Settle(Main, Column, towardsRight: false);
            }
            _offset.X += _f.leftPadding - _f.rightPadding;
            _offset.Y += _f.bottomPadding - _f.topPadding;
        }

        // The box on the reference's side comes down onto the reference's top (as far as the other
        // box has room below), then slides along it towards the reference as far as the canvas allows.
        private void Settle(Func<Rect> near, Func<Rect> far, bool towardsRight)
        {
            float gap = near().yMin - bT;
            float d = MathF.Min(gap, far().yMin - B);
            if (d <= -Overlap)
            {
                return;
            }
            _offset.Y -= d;
            if (gap <= -Overlap)
            {
                return;
            }
            // The room to the canvas edge is the whole tooltip's: sliding by the near box's room alone
            // would push the far box off the canvas.
            Rect n = near(), f = far();
            float e = towardsRight
                ? MathF.Min(R - MathF.Max(n.xMax, f.xMax), bL - n.xMin)
                : MathF.Min(MathF.Min(n.xMin, f.xMin) - L, n.xMax - bR);
            if (e > 0)
            {
                _offset.X += towardsRight ? e : -e;
            }
        }

        private Rect Master()
        {
            var a = new Vector2(bL + _anchor.X * (bR - bL), bB + _anchor.Y * (bT - bB));
            Vector2 min = a + _offset - _pivot * _size;
            return new Rect(min.X, min.Y, _size.X, _size.Y);
        }

        private float MainHeight => _mainHeight >= 0 ? _mainHeight : _in.mainSize.Y;

        // The row: the column stands left of the main box when the sub-tips go left.
        private (float main, float column) Lefts(Rect row)
        {
            float mw = _mainWidth, cw = HasColumn ? _columnWidth : 0;
            float gap = HasColumn ? _in.spacing : 0;
            float start = row.xMin + (row.width - (mw + cw + gap)) * _align.Horizontal();
            return _f.suptipOnLeft ? (start + cw + gap, start) : (start, start + mw + gap);
        }

        private float Bottom(Rect row, float height) => row.yMax - (row.height - height) * _align.FromTop() - height;

        private Rect Main()
        {
            Rect row = Master();
            float h = MainHeight;
            return new Rect(Lefts(row).main, Bottom(row, h), _mainWidth, h);
        }

        private Rect Column()
        {
            Rect row = Master();
            float h = HasColumn ? _in.columnSize.Y : 0;
            return new Rect(Lefts(row).column, Bottom(row, h), HasColumn ? _columnWidth : 0, h);
        }
    }
}
