/*
 * Drives the input controller with scripted fingers and module switches, then compares the text
 * its modules record. The recording modules write to one shared static list, so the order of calls
 * across different modules can be checked as a single sequence. A controller starts inactive on
 * the idle module; switching modules works in that state, but updates reach the current module
 * only once IsActive is true.
 */
using System.Numerics;
using Corvane.Quarrow.Input;
using Engine;

namespace Game.Tests.race.Input;

public sealed class InputControllerTests : IDisposable
{
    private readonly InputWorld world;

    public InputControllerTests()
    {
        // The list is static and outlives each test, so it must be emptied before the world is
        // built; otherwise entries from an earlier test would break the exact comparisons.
        RecordingInputModule.Calls.Clear();
        world = new InputWorld();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_scripted_finger_goes_down_once_drags_in_reference_pixels_and_goes_up_as_the_active_module_sees_it()
    {
        world.Controller.IsActive = true;
        world.Controller.SetInputModule<RecordingInputModule>();
        ScriptedInput finger = world.Host.ScriptedInput;

        // Four frames cover press, drag, release and rest. Down and up each hold for a single
        // frame, and the 10 pixel move arrives as dx=15 because the module sees reference pixels,
        // here 1.5 per screen pixel.
        finger.Press(new Vector2(300f, 900f));
        world.Host.RunFrame();
        finger.MoveTo(new Vector2(310f, 900f));
        world.Host.RunFrame();
        finger.Release();
        world.Host.RunFrame();
        world.Host.RunFrame();

        Assert.Equal(new[]
        {
            "enable after IdleInputModule",
            "update held=True down=True up=False dx=0",
            "update held=True down=False up=False dx=15",
            "update held=False down=False up=True dx=0",
            "update held=False down=False up=False dx=0",
        }, RecordingInputModule.Calls);
    }

    [Fact]
    public void Switching_modules_disables_the_current_one_and_enables_the_new_one_with_the_previous()
    {
        world.Controller.SetInputModule<RecordingInputModule>();
        world.Controller.SetInputModule<OtherRecordingInputModule>();
        // Returning to idle adds only the other module's disable, since the idle module writes
        // nothing to the list.
        world.Controller.SetIdleInputModule();

        Assert.Equal(new[]
        {
            "enable after IdleInputModule",
            "disable",
            "other enable after RecordingInputModule",
            "other disable",
        }, RecordingInputModule.Calls);
    }

    [Fact]
    public void Setting_the_current_module_again_reuses_its_instance_and_disables_and_enables_it_in_between()
    {
        world.Controller.SetInputModule<RecordingInputModule>();
        // Setting the module that is already current is not skipped: it is disabled, then enabled
        // with itself as the previous module.
        world.Controller.SetInputModule<RecordingInputModule>();
        world.Controller.SetIdleInputModule();
        world.Controller.SetInputModule(typeof(RecordingInputModule));

        Assert.Equal(new[]
        {
            "enable after IdleInputModule",
            "disable",
            "enable after RecordingInputModule",
            "disable",
            "enable after IdleInputModule",
        }, RecordingInputModule.Calls);
    }

    [Fact]
    public void An_inactive_controller_runs_no_module_but_keeps_it_current()
    {
        world.Controller.SetInputModule<RecordingInputModule>();
        world.Frame(300f);
        world.Frame(310f);
        // Activation comes while the finger is still down. The next frame reports up=True although
        // the module never saw the press, so the finger is followed even while the controller is
        // inactive.
        world.Controller.IsActive = true;
        world.Frame(null);

        Assert.Equal(new[] { "enable after IdleInputModule", "update held=False down=False up=True dx=0" }, RecordingInputModule.Calls);
        Assert.False(world.Controller.CanBeRemovedFromUpdate);
    }

    /// <summary>
    /// Three ways to be refused: a type unrelated to input modules, the base type itself, and a
    /// module that cannot be created without arguments.
    /// </summary>
    public static TheoryData<Type> NotInputModules => new()
    {
        typeof(string),
        typeof(InputModuleBase),
        typeof(InputModuleWithoutParameterlessConstructor),
    };

    [Theory]
    [MemberData(nameof(NotInputModules))]
    public void A_type_that_is_not_a_creatable_input_module_is_refused_with_a_log_and_the_current_module_keeps_running(Type type)
    {
        world.Controller.IsActive = true;
        world.Controller.SetInputModule<RecordingInputModule>();
        using var log = new LogCapture();

        world.Controller.SetInputModule(type);
        // The repeated call shows that each refusal is logged, hence the count of 2. No disable or
        // second enable is recorded, so a refused type leaves the current module untouched.
        world.Controller.SetInputModule(type);
        world.Frame(null);
        world.Controller.DebugCurrentInputModuleName();

        Assert.Equal(2, log.Count("SetInputModule: " + type.FullName + " is not an input module"));
        Assert.Equal(new[] { "enable after IdleInputModule", "update held=False down=False up=False dx=0" }, RecordingInputModule.Calls);
        Assert.True(log.Contains("CurrentInputModule: <b>RecordingInputModule</b>"));
    }

    [Fact]
    public void A_new_controller_starts_inactive_on_the_idle_module()
    {
        using var log = new LogCapture();
        world.Controller.DebugCurrentInputModuleName();

        Assert.False(world.Controller.IsActive);
        Assert.True(log.Contains("CurrentInputModule: <b>IdleInputModule</b>"));
    }
}
