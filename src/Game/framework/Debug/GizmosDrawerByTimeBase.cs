using System.Numerics;
using Engine;

/// <summary>A gizmo drawer that finishes drawTime seconds of game time after its first draw.</summary>
public abstract class GizmosDrawerByTimeBase : IOnGizmosDrawer
{
    protected readonly float drawTime;
    // −1 until the first draw.
    protected float drawStartTime = -1f;
    // The space the shapes are drawn in.
    protected Matrix4x4 matrix = Matrix4x4.Identity;

    protected GizmosDrawerByTimeBase(float drawTime)
    {
        this.drawTime = drawTime;
    }

    /// <summary>Never true before the first draw, however long it waits.</summary>
    public virtual bool StopGizmosDrawing => drawStartTime >= 0f && Time.GameTime - drawStartTime >= drawTime;

    public void SetGizmosMatrix(Matrix4x4 matrix) => this.matrix = matrix;

    public virtual void DrawGizmos()
    {
        if (drawStartTime < 0f)
            drawStartTime = Time.GameTime;
    }
}
