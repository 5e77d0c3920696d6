/*
 * Checks how engine state behaves while no host is current. A table pairs each host-owned accessor
 * with the name its refusal must carry, and one theory runs each delegate and compares the whole
 * message. A second test covers objects that can be made without a host: materials take ids from
 * the negative range, so they cannot meet the positive id of one made under a host. The theory
 * needs GameHost.Current to be null on entry, so a host still current at that point fails it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Host;

/// <summary>Engine state belongs to a host: with none current, its accessors refuse, naming themselves.</summary>
public class NoHostTests
{
    /// <summary>
    /// The delegates are stored, not run, so building the table reads no host state; the calls
    /// happen inside the theory. The string is the exact prefix of the message, which is why both
    /// RandomService rows and the Layers row give the class name alone.
    /// </summary>
    public static TheoryData<string, Action> HostOwnedAccessors => new()
    {
        { "Resources.ContentRoot", () => _ = Resources.ContentRoot },
        { "Resources.Load", () => Resources.Load<TextAsset>("note") },
        { "Resources.LoadAsync", () => Resources.LoadAsync<TextAsset>("note") },
        { "Settings.Store", () => _ = Settings.Store },
        { "DataFolder.Path", () => _ = DataFolder.Path },
        { "AudioSystem.ListenerVolume", () => _ = AudioSystem.ListenerVolume },
        { "AudioSystem.Backend", () => AudioSystem.Backend = null },
        { "Camera.Main", () => _ = Camera.Main },
        { "RandomService", () => RandomService.Range(0f, 1f) },
        { "RandomService", () => RandomService.Seed(1) },
        { "Layers", () => Layers.NameToLayer("Default") },
        { "Physics.Gravity", () => _ = Engine.Physics.Physics.Gravity },
        { "Physics.AutoSimulation", () => _ = Engine.Physics.Physics.AutoSimulation },
        { "Physics.Raycast", () => Engine.Physics.Physics.Raycast(Vector3.Zero, Vectors.Forward) },
        { "PhysicsWorld.Current", () => _ = PhysicsWorld.Current },
        { "RenderSettings.Current", () => _ = RenderSettings.Current },
        { "GlobalShaderValues.Current", () => _ = GlobalShaderValues.Current },
        { "DebugLines.Enabled", () => _ = DebugLines.Enabled },
        { "ProceduralMesh.GetOrCreate", () => new ProceduralMesh(MeshShape.Box, Vector3.One).GetOrCreate() },
        { "RenderPasses.Collect", () => RenderPasses.Collect(new List<Camera>()) },
    };

    [Theory]
    [MemberData(nameof(HostOwnedAccessors))]
    public void Reading_host_owned_state_with_no_host_names_the_accessor(string accessor, Action read)
    {
        // With a host current the accessors could answer, so this fails first with the real cause.
        Assert.Null(GameHost.Current);

        // Assert.Throws wants this exact exception type; a derived one fails too.
        var refused = Assert.Throws<InvalidOperationException>(read);

        Assert.Equal(accessor + " needs a running game host; create a HeadlessHost or DesktopHost first", refused.Message);
    }

    [Fact]
    public void Objects_made_with_no_host_get_negative_ids_that_never_meet_a_hosts()
    {
        // These two must be made before the host below exists, or they would not be hostless.
        var hostless = new[] { new Material(), new Material() };
        using var host = new HeadlessHost();
        var hosted = new Material();

        Assert.All(hostless, material => Assert.True(material.InstanceId < 0));
        Assert.NotEqual(hostless[0].InstanceId, hostless[1].InstanceId);
        Assert.True(hosted.InstanceId > 0);
    }
}
