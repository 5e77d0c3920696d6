using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// Sizes a 3D object to an interface rectangle: its local scale becomes (width, height, 0) of the reference rect,
/// written after each frame only when that size changed. The flat z scale leaves the object's matrix singular; the
/// renderer inverts it with <see cref="Matrices.Inverse"/>, which copes with a collapsed axis.
/// </summary>
public class ScaleByResolution : Component
{
    [Serialized] private RectTransform? referenceRectTransform;

    private BaseScaler? scaler;

    /// <summary>Setting it starts a new scaler for it, which applies on the next frame.</summary>
    public RectTransform? ReferenceRectTransform
    {
        get => referenceRectTransform;
        set
        {
            referenceRectTransform = value;
            scaler = new ScalerByReferenceRectTransform(Transform, value);
        }
    }

    protected override void OnCreated() => scaler = new ScalerByReferenceRectTransform(Transform, referenceRectTransform);

    protected override void OnLateUpdate() => scaler?.Update();

    public abstract class BaseScaler
    {
        protected readonly Transform transform;
        protected int cachedWidth;
        protected int cachedHeight;

        protected BaseScaler(Transform transform)
        {
            this.transform = transform;
        }

        public abstract int CurrentWidth { get; }

        public abstract int CurrentHeight { get; }

        /// <summary>Stores the height where the width belongs, so the next update applies once more.</summary>
        public virtual void CacheValues() => cachedWidth = CurrentHeight;

        public void Update()
        {
            int width = CurrentWidth, height = CurrentHeight;
            if (cachedWidth == width && cachedHeight == height)
                return;
            cachedWidth = width;
            cachedHeight = height;
            transform.LocalScale = new Vector3(width, height, 0f);
        }
    }

    /// <summary>The screen's size in pixels.</summary>
    public sealed class RuntimeScaler : BaseScaler
    {
        public RuntimeScaler(Transform transform) : base(transform)
        {
        }

        public override int CurrentWidth => Screen.Width;

        public override int CurrentHeight => Screen.Height;
    }

    /// <summary>A reference rect's size, truncated to whole units; none reads 0 × 0.</summary>
    public sealed class ScalerByReferenceRectTransform : BaseScaler
    {
        private readonly RectTransform? referenceRectTransform;

        // The height goes into the cached width and the cached height stays 0, so the first update applies
        // unless the reference is 0 × 0.
        public ScalerByReferenceRectTransform(Transform transform, RectTransform? referenceRectTransform) : base(transform)
        {
            this.referenceRectTransform = referenceRectTransform;
            cachedWidth = CurrentHeight;
        }

        public override int CurrentWidth => referenceRectTransform == null ? 0 : (int)referenceRectTransform.Rect.Width;

        public override int CurrentHeight => referenceRectTransform == null ? 0 : (int)referenceRectTransform.Rect.Height;

        public override void CacheValues()
        {
        }
    }
}
