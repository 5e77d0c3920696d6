using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// A plain window holding the place of one not built yet: its name, the values it was opened with, and one button
/// per callback of its record. A showing answers one ending callback at most, and a callback that does not end it
/// (an advert's bonus) once; other buttons it has do their own work.
/// </summary>
public abstract class StandInWindowUI : UIAnimatedWindowBase
{
    [Serialized] private Label? valuesTxt;
    [Serialized] private AnimatedButton?[] callbackBtns = Array.Empty<AnimatedButton?>();

    private bool sideCallbackAnswered;

    public Label? ValuesTxt => valuesTxt;

    public IReadOnlyList<AnimatedButton?> CallbackBtns => callbackBtns;

    /// <summary>The captions of the callback buttons, in the order of the record's callbacks.</summary>
    public abstract IReadOnlyList<string> CallbackNames { get; }

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Label values, AnimatedButton?[] callbacks)
    {
        valuesTxt = values;
        callbackBtns = callbacks;
    }

    public override void Show(UIWindowParameters? parameters)
    {
        sideCallbackAnswered = false;
        base.Show(parameters);
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (!TryTake(parameters))
        {
            LogWrongParameters(parameters);
            return;
        }
        RefreshValues();
    }

    /// <summary>Runs the callback at <paramref name="index"/> of the record, once per showing.</summary>
    public void Answer(int index)
    {
        if (!EndsShowing(index))
        {
            if (sideCallbackAnswered)
                return;
            sideCallbackAnswered = true;
            Invoke(index);
            return;
        }
        if (TryFinishOnce())
            Invoke(index);
    }

    protected void RefreshValues()
    {
        if (valuesTxt != null)
            valuesTxt.Text = DescribeValues();
    }

    protected virtual bool EndsShowing(int callbackIndex) => true;

    protected abstract bool TryTake(UIWindowParameters parameters);

    protected abstract string DescribeValues();

    protected abstract void Invoke(int callbackIndex);

    protected override void InitInternal()
    {
        base.InitInternal();
        for (int i = 0; i < callbackBtns.Length; i++)
        {
            int index = i;
            if (callbackBtns[i] != null)
                callbackBtns[i]!.Clicked += () => Answer(index);
        }
    }
}
