using Engine.Content;
using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A sprite, or with none a flat colour, over its object's <see cref="RectTransform"/>: stretched (simple), cut
/// in nine with its corners kept (sliced) or only partly shown (filled); and what the hit test looks for: only an
/// image that is a raycast target takes the pointer. A sprite named by <see cref="SpritePath"/> is loaded on first
/// draw; a missing one draws nothing, and the resource store logs its path once.
/// </summary>
public sealed class Image : Graphic
{
    private const float EighthTurn = MathF.PI / 4f;

    [Serialized] private string m_SpritePath = string.Empty;
    [Serialized] private ImageType m_Type;
    [Serialized] private FillMethod m_FillMethod;
    [Serialized] private int m_FillOrigin;
    [Serialized] private bool m_FillClockwise = true;
    [Serialized] private float m_FillAmount = 1f;
    [Serialized] private bool m_PreserveAspect;
    private Sprite? m_Sprite;
    private bool m_SpriteLoaded;

    /// <summary>Null draws the flat colour.</summary>
    public Sprite? Sprite
    {
        get
        {
            if (!m_SpriteLoaded)
            {
                m_SpriteLoaded = true;
                if (m_SpritePath.Length > 0)
                    m_Sprite = Resources.Load<Sprite>(m_SpritePath);
            }
            return m_Sprite;
        }
        set
        {
            m_Sprite = value;
            m_SpriteLoaded = true;
            m_SpritePath = string.Empty;
        }
    }

    /// <summary>A resource path; setting it loads that sprite on the next read.</summary>
    public string SpritePath
    {
        get => m_SpritePath;
        set
        {
            m_SpritePath = value ?? string.Empty;
            m_Sprite = null;
            m_SpriteLoaded = false;
        }
    }

    public ImageType Type
    {
        get => m_Type;
        set => m_Type = value;
    }

    public FillMethod FillMethod
    {
        get => m_FillMethod;
        set => m_FillMethod = value;
    }

    /// <summary>Where a fill starts: see <see cref="UI.FillMethod"/>'s members for each method's origins.</summary>
    public int FillOrigin
    {
        get => m_FillOrigin;
        set => m_FillOrigin = value;
    }

    /// <summary>Which way a radial fill sweeps, as seen on the screen.</summary>
    public bool FillClockwise
    {
        get => m_FillClockwise;
        set => m_FillClockwise = value;
    }

    /// <summary>The shown share of the image, kept within 0..1.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A simple or filled sprite keeps its shape, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => m_PreserveAspect;
        set => m_PreserveAspect = value;
    }

    /// <summary>Sizes the rect transform to the sprite's pixels (one reference pixel each); nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        Sprite? sprite = Sprite;
        RectTransform? rect = SceneObject.GetComponent<RectTransform>();
        if (sprite == null || rect == null)
            return;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = sprite.Rect.Size;
    }

    public override void AppendDrawing(UIDrawList list, in GraphicDrawState state)
    {
        Color color = DrawColor(in state);
        ReferenceRect rect = state.Rect;
        Sprite? sprite = Sprite;
        if (sprite == null)
        {
            if (m_SpritePath.Length > 0)
                return;
            if (m_Type == ImageType.Filled)
                AppendFilled(list, null, rect, Vector2.Zero, Vector2.One, color);
            else
                list.AddSolid(rect, color);
            return;
        }
        Texture2D texture = sprite.Texture;
        Vector2 textureSize = new(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
        Vector2 uvMin = sprite.Rect.Min / textureSize, uvMax = sprite.Rect.Max / textureSize;
        if (m_PreserveAspect && m_Type != ImageType.Sliced)
            rect = FitAspect(rect, sprite.Rect.Size);
        switch (m_Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                AppendSliced(list, sprite, rect, uvMin, uvMax, textureSize, color);
                break;
            case ImageType.Filled:
                AppendFilled(list, texture, rect, uvMin, uvMax, color);
                break;
            default:
                list.AddTexture(texture, rect, uvMin, uvMax, color);
                break;
        }
    }

    /// <summary>The largest rectangle of the given shape centred in <paramref name="rect"/>.</summary>
    public static ReferenceRect FitAspect(ReferenceRect rect, Vector2 shape)
    {
        if (!(shape.X > 0f) || !(shape.Y > 0f) || !(rect.Width > 0f) || !(rect.Height > 0f))
            return rect;
        float scale = MathF.Min(rect.Width / shape.X, rect.Height / shape.Y);
        Vector2 size = shape * scale;
        Vector2 min = rect.Center - size * 0.5f;
        return new ReferenceRect(min.X, min.Y, size.X, size.Y);
    }

    private static void AppendSliced(UIDrawList list, Sprite sprite, ReferenceRect rect, Vector2 uvMin, Vector2 uvMax, Vector2 textureSize, Color color)
    {
        Vector4 border = sprite.Border;
        // Borders wider than the rectangle shrink together, so the corners meet rather than overlap.
        float left = border.X, top = border.Y, right = border.Z, bottom = border.W;
        if (left + right > rect.Width && left + right > 0f)
        {
            float k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > rect.Height && top + bottom > 0f)
        {
            float k = rect.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }
        Span<float> xs = stackalloc float[] { rect.X, rect.X + left, rect.X + rect.Width - right, rect.X + rect.Width };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + top, rect.Y + rect.Height - bottom, rect.Y + rect.Height };
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + border.X / textureSize.X, uvMax.X - border.Z / textureSize.X, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y + border.Y / textureSize.Y, uvMax.Y - border.W / textureSize.Y, uvMax.Y };
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                float width = xs[column + 1] - xs[column], height = ys[row + 1] - ys[row];
                if (width <= 0f || height <= 0f)
                    continue;
                list.AddTexture(sprite.Texture, new ReferenceRect(xs[column], ys[row], width, height),
                    new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]), color);
            }
        }
    }

    private void AppendFilled(UIDrawList list, Texture2D? texture, ReferenceRect rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        float amount = m_FillAmount;
        if (amount <= 0f)
            return;
        if (m_FillMethod == FillMethod.Radial360)
        {
            AppendRadial(list, texture, rect, uvMin, uvMax, color);
            return;
        }
        bool horizontal = m_FillMethod == FillMethod.Horizontal;
        // Horizontal origin 0 is the left; vertical origin 0 is the bottom, which is the far end in y-down space.
        bool fromMin = horizontal ? m_FillOrigin != 1 : m_FillOrigin == 1;
        float start = fromMin ? 0f : 1f - amount, end = fromMin ? amount : 1f;
        Vector2 min = rect.Min, size = rect.Size, uvSize = uvMax - uvMin;
        ReferenceRect part;
        Vector2 partUvMin, partUvMax;
        if (horizontal)
        {
            part = new ReferenceRect(min.X + size.X * start, min.Y, size.X * (end - start), size.Y);
            partUvMin = new Vector2(uvMin.X + uvSize.X * start, uvMin.Y);
            partUvMax = new Vector2(uvMin.X + uvSize.X * end, uvMax.Y);
        }
        else
        {
            part = new ReferenceRect(min.X, min.Y + size.Y * start, size.X, size.Y * (end - start));
            partUvMin = new Vector2(uvMin.X, uvMin.Y + uvSize.Y * start);
            partUvMax = new Vector2(uvMax.X, uvMin.Y + uvSize.Y * end);
        }
        if (texture != null)
            list.AddTexture(texture, part, partUvMin, partUvMax, color);
        else
            list.AddSolid(part, color);
    }

    // A fan about the centre, cut at every eighth of a turn: between two such cuts the edge of the rectangle is
    // straight, so each piece is exactly one triangle.
    private void AppendRadial(UIDrawList list, Texture2D? texture, ReferenceRect rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        Vector2 start = (m_FillOrigin & 3) switch
        {
            1 => new Vector2(1f, 0f),
            2 => new Vector2(0f, -1f),
            3 => new Vector2(-1f, 0f),
            _ => new Vector2(0f, 1f),
        };
        float sweep = m_FillAmount * MathF.Tau;
        float turn = m_FillClockwise ? 1f : -1f;
        Vector2 centre = rect.Center, half = rect.Size * 0.5f;
        Vector2 uvCentre = (uvMin + uvMax) * 0.5f, uvHalf = (uvMax - uvMin) * 0.5f;
        Vector2 previous = OnSquare(start, 0f);
        for (float angle = 0f; angle < sweep - 1e-5f;)
        {
            angle = MathF.Min(angle + EighthTurn, sweep);
            Vector2 next = OnSquare(start, angle * turn);
            list.AddTriangle(texture, centre, centre + previous * half, centre + next * half,
                uvCentre, uvCentre + previous * uvHalf, uvCentre + next * uvHalf, color);
            previous = next;
        }
    }

    // The direction turned by the angle (clockwise on a y-down screen for a positive one), pushed out to the
    // square from -1 to 1.
    private static Vector2 OnSquare(Vector2 direction, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var turned = new Vector2(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos);
        return turned / MathF.Max(MathF.Abs(turned.X), MathF.Abs(turned.Y));
    }
}
