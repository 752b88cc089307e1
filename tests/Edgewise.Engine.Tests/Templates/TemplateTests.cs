/*
 * Checks how JSON templates become object trees in a scene, and how AssetStore resolves keys and
 * loads templates over several frames. Most tests parse a template, instantiate it and inspect the
 * resulting tree. Spinner is the component that the JSON names: its public fields receive the
 * values and references, and its static Calls list records lifecycle order. Scenes from NewScene
 * rethrow exceptions, so the tests on authoring mistakes and missing paths also show that these
 * are logged rather than thrown.
 */
using System.Numerics;
using Edgewise.Engine.Assets;

namespace Edgewise.Engine.Tests.Templates;

public interface ISpinning { float Speed { get; } }

/// <summary>
/// Offers one field for each kind of value a template can fill here: interface, number, vector,
/// object, component and list. The JSON keys match these field names exactly, so renaming a field
/// means changing the JSON too.
/// </summary>
public sealed class Spinner : Component, ISpinning
{
    public ISpinning? m_leader;
    public float Speed => m_speed;
    public float m_speed = 1f;
    public Vector3 m_axis = Vector3.UnitY;
    public GameObject? m_target;
    public Spinner? m_partner;
    public List<Transform> m_points = [];
    /// <summary>
    /// Snapshot taken inside Awake; it is true only if references were filled in before Awake ran.
    /// </summary>
    public bool PartnerSeenInAwake;
    /// <summary>
    /// Shared by all spinners in the process, so a test that reads it must clear it first. The lock
    /// guards the list, which is not thread-safe, against scenes running on other threads.
    /// </summary>
    public static List<string> Calls = [];

    protected internal override void Awake()
    {
        PartnerSeenInAwake = m_partner != null;
        lock (Calls) Calls.Add("Awake " + Name);
    }

    protected internal override void OnEnable()
    {
        lock (Calls) Calls.Add("OnEnable " + Name);
    }
}

public class TemplateTests
{
    static Scene NewScene() => new(new SimulatedTimeSource()) { RethrowExceptions = true };

    /// <summary>
    /// Paths are relative to the root and point at children that appear later in the text, so they
    /// can be resolved only once the tree exists. The field's type decides what a path yields:
    /// "Arm" gives a Spinner for m_partner but a Transform for m_points.
    /// </summary>
    const string Json = """
    {
      "name": "Root",
      "position": [1, 2, 3],
      "components": [ { "type": "Spinner", "m_speed": 4.5, "m_target": "Arm/Hand", "m_partner": "Arm",
                        "m_points": ["Arm", "Arm/Hand"] } ],
      "children": [
        { "name": "Arm", "rotation": [0, 90, 0], "components": [ { "type": "Spinner", "m_axis": [1, 0, 0] } ],
          "children": [ { "name": "Hand", "position": [0, 0, 1] } ] },
        { "name": "Hidden", "active": false, "components": [ { "type": "Spinner" } ] }
      ]
    }
    """;

    [Fact]
    public void Instantiate_BuildsTreeWithValuesPosesAndReferences()
    {
        var scene = NewScene();
        var root = scene.Instantiate(GameObjectTemplate.Parse("test/root", Json));

        // Only the instantiated root gets the "(Clone)" suffix; children keep their names, which
        // is why paths such as "Arm/Hand" still work.
        Assert.Equal("Root(Clone)", root.Name);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.Position);
        var spinner = root.GetComponent<Spinner>()!;
        Assert.Equal(4.5f, spinner.m_speed);
        var hand = root.Transform.Find("Arm/Hand")!;
        Assert.Same(hand.GameObject, spinner.m_target);
        Assert.Same(root.Transform.Find("Arm")!.GameObject.GetComponent<Spinner>(), spinner.m_partner);
        Assert.Equal(2, spinner.m_points.Count);
        Assert.True(spinner.PartnerSeenInAwake);
        // Arm turned 90° about Y carries the hand's forward offset onto +X.
        var handPosition = hand.Position;
        // Root is at (1, 2, 3) and the offset (0, 0, 1) turns into (1, 0, 0), so X is 1 + 1 = 2
        // and Z stays 3 rather than becoming 4. Three decimals absorb the rounding of the
        // rotation.
        Assert.Equal(2f, handPosition.X, 3);
        Assert.Equal(3f, handPosition.Z, 3);
        Assert.False(root.Transform.Find("Hidden")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnInterfaceMember_TakesTheComponentAtItsPathThatImplementsIt()
    {
        var scene = NewScene();
        using var log = Log.Capture();
        var root = scene.Instantiate(GameObjectTemplate.Parse("test/interface", """
        { "name": "R", "components": [ { "type": "Spinner", "m_leader": "Lead" } ],
          "children": [ { "name": "Lead", "components": [ { "type": "Spinner", "m_speed": 9, "m_leader": "Nope" } ] } ] }
        """));
        // The speed of 9 is set only on Lead, so reading it through the interface proves which
        // component was bound.
        Assert.Equal(9f, root.GetComponent<Spinner>()!.m_leader!.Speed);
        // An unresolved path leaves the field null and logs the path, while the rest of the tree
        // is still built.
        Assert.Null(root.Transform.Find("Lead")!.GameObject.GetComponent<Spinner>()!.m_leader);
        Assert.True(log.Contains("missing object 'Nope'"));
    }

    [Fact]
    public void Instantiate_AwakesEveryComponentBeforeAnyEnableAndSkipsInactive()
    {
        Spinner.Calls.Clear();
        var scene = NewScene();
        scene.Instantiate(GameObjectTemplate.Parse("test/root", Json));
        // Parents come before children within each phase. The spinner on Hidden gets neither call
        // because its object is inactive.
        Assert.Equal(["Awake Root(Clone)", "Awake Arm", "OnEnable Root(Clone)", "OnEnable Arm"], Spinner.Calls);
    }

    [Fact]
    public void AuthoringMistakes_AreLoggedAndTheRestIsBuilt()
    {
        var scene = NewScene();
        using var log = Log.Capture();
        var root = scene.Instantiate(GameObjectTemplate.Parse("test/bad", """
        { "name": "R", "components": [ { "type": "NoSuchThing" }, { "type": "Spinner", "m_speed": "fast", "m_target": "Nope", "m_bogus": 1 } ] }
        """));
        // The spinner survives although three of its members are wrong, so a bad member costs only
        // itself and an unknown type only its own entry.
        Assert.NotNull(root.GetComponent<Spinner>());
        Assert.True(log.Contains("unknown component type 'NoSuchThing'"));
        Assert.True(log.Contains("m_speed"));
        Assert.True(log.Contains("missing object 'Nope'"));
        Assert.True(log.Contains("no member 'm_bogus'"));
    }

    [Fact]
    public void NestedTemplate_IsBuiltInPlaceWithOverrides()
    {
        var scene = NewScene();
        scene.Assets = new AssetStore(Path.GetTempPath());
        // Registered in memory under its key, so the nested reference needs no file on disk.
        scene.Assets.Add(GameObjectTemplate.Parse("parts/arm", """{ "name": "Arm", "components": [ { "type": "Spinner", "m_speed": 2 } ] }"""));
        var root = scene.Instantiate(GameObjectTemplate.Parse("test/outer", """
        { "name": "Outer", "children": [ { "template": "parts/arm", "name": "LeftArm", "position": [-1, 0, 0],
                                            "components": [ { "type": "Spinner", "m_speed": 7 } ] } ] }
        """));
        var arm = root.Transform.Find("LeftArm")!.GameObject;
        var spinners = new List<Spinner>();
        arm.GetComponents(spinners);
        // An override of a type the nested template already has changes that component instead of
        // adding a second one: speed 7 replaces 2. The name is overridden as well, so the path is
        // "LeftArm".
        Assert.Single(spinners);
        Assert.Equal(7f, spinners[0].m_speed);
        Assert.Equal(-1f, arm.Transform.Position.X);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("levels/../../x")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void AssetKeysThatCouldLeaveTheContentFolder_AreRefused(string key)
    {
        // A refused key yields null rather than an exception. The cases are a parent step, an
        // absolute path, one step down followed by two up, a backslash and an empty key.
        var store = new AssetStore(Path.GetTempPath());
        Assert.Null(store.PathFor(key));
    }

    [Fact]
    public void AsyncLoad_CompletesOnALaterFrameWithSuccessOrFailure()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        File.WriteAllText(Path.Combine(folder, "good.json"), """{ "name": "Good" }""");
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ nope");
        var scene = NewScene();
        scene.Assets = new AssetStore(folder);

        var good = scene.Assets.LoadTemplateAsync("good");
        var broken = scene.Assets.LoadTemplateAsync("broken");
        var missing = scene.Assets.LoadTemplateAsync("missing");
        // With a latency of 3, the loop ticks frames 1 and 2 with the load still pending, and the
        // tick after the loop is the third, which must finish it.
        for (var frame = 1; frame < scene.Assets.LatencyFrames; frame++)
        {
            scene.Tick(1 / 60f);
            Assert.False(good.IsDone);
        }
        scene.Tick(1 / 60f);
        Assert.True(good.Succeeded);
        Assert.Equal("Good", good.Asset!.Name);
        // Malformed JSON ends the load as failed, with its reason in Error, and does not throw out
        // of Tick.
        Assert.True(broken.IsDone && !broken.Succeeded && broken.Error != null);
        Assert.True(missing.IsDone && !missing.Succeeded);
    }
}
