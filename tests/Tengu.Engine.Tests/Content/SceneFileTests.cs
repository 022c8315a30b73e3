/*
 * Loads one scene that uses many features of the format and checks the objects that come out. Each
 * test writes the text as scenes/Good.json in a fresh ContentFolder, gives the folder's library to
 * a World and loads the scene by name. The first test checks values and references, the second
 * compares two placements of one prefab, and the third loads through SceneManager and a world
 * step. Tests pick root objects by index, so the order of the objects in the text matters.
 */
using System.Numerics;
using Tengu.Engine.Tests.Core;

namespace Tengu.Engine.Tests.Content;

public sealed class SceneFileTests
{
    /// <summary>
    /// Board refers to Other and Ball, which come later in the text, so references can be resolved
    /// only after those objects exist. A path normally starts at a root's name, while "." and
    /// "./Peg" start at the object holding the component. A binding without a target calls its own
    /// object. The last object gives just a prefab, so everything it has comes from there.
    /// </summary>
    const string Good = """
        {
          "materials": { "Glow": { "Color": "#ff000080" } },
          "objects": [
            {
              "name": "Board", "tag": "Respawn", "layer": 8, "position": [1, 2], "rotation": 30, "scale": 2,
              "components": [
                {
                  "type": "LoadedFields",
                  "speed": 2.5, "count": 3, "label": "hi", "offset": [1, 2], "spot": [1, 2, 3],
                  "tint": "#ff8000", "flavor": "Sour", "ids": [1, 2, 3], "names": ["a", "b"],
                  "self": ".", "child": "Board/Peg", "childTransform": "./Peg", "peers": ["Board/Peg", "Other"],
                  "ball": "Ball", "ballCore": "Ball/Core",
                  "picture": "art/dot.svg", "sound": "audio/ping.wav", "font": "Ct", "glow": "Glow",
                  "template": { "prefab": "toys/ball" },
                  "Volume": 0.5,
                  "onHit": [
                    { "target": "Other", "component": "LoadedFields", "method": "Ping", "arg": 7 },
                    { "component": "LoadedFields", "method": "Poke" },
                  ],
                },
              ],
              "children": [ { "name": "Peg", "active": false, "components": [ { "type": "LoadedText", "key": "Hello" } ] } ],
            },
            { "name": "Other", "components": [ { "type": "LoadedFields", "enabled": false, "tint": [0, 0.5, 1, 0.25] } ] },
            {
              "name": "Ball", "prefab": "toys/ball", "position": [3, 4],
              "overrides": { "": { "LoadedPart": { "weight": 9 } }, "Core": { "active": false, "LoadedPart": { "weight": 5 } } },
            },
            { "prefab": "toys/ball" },
          ],
        }
        """;

    [Fact]
    public void A_good_scene_loads_every_kind_of_value()
    {
        using var folder = new ContentFolder();
        folder.Write("scenes/Good.json", Good);
        var content = folder.Library();
        // Disposed before the folder, because using declarations end in reverse order.
        using var w = new World(content);
        var scene = w.LoadSceneNow("Good");

        // The fourth object has no name in the scene and takes BallRoot from the prefab's root.
        Assert.Equal(["Board", "Other", "Ball", "BallRoot"], scene.RootObjects.Select(o => o.Name));
        var board = scene.RootObjects[0];
        var other = scene.RootObjects[1];
        var ball = scene.RootObjects[2];
        var peg = board.Transform.Find("Peg")!.GameObject;
        Assert.Equal(("Respawn", 8), (board.Tag, board.Layer));
        // Two numbers set x and y and leave z at 0.
        Assert.Equal(new Vector3(1, 2, 0), board.Transform.LocalPosition);
        Assert.Equal(30, board.Transform.LocalRotation);
        // A single number scales x and y and leaves z at 1.
        Assert.Equal(new Vector3(2, 2, 1), board.Transform.LocalScale);
        Assert.False(peg.ActiveSelf);

        var f = board.GetComponent<LoadedFields>()!;
        Assert.Equal((2.5f, 3, "hi"), (f.speed, f.count, f.label));
        Assert.Equal(new Vector2(1, 2), f.offset);
        Assert.Equal(new Vector3(1, 2, 3), f.spot);
        // Each pair of hex digits is divided by 255, so 80 gives 128 / 255. Without a fourth pair
        // alpha is 1.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), f.tint);
        Assert.Equal(Flavor.Sour, f.flavor);
        Assert.Equal([1, 2, 3], f.ids);
        Assert.Equal(["a", "b"], f.names);
        Assert.Same(board, f.self);
        Assert.Same(peg, f.child);
        Assert.Same(peg.Transform, f.childTransform);
        Assert.Equal([peg, other], f.peers);
        // The path "Ball" names an object, but the field has a component type, so the loader takes
        // the LoadedPart found on that object.
        Assert.Same(ball.GetComponent<LoadedPart>(), f.ball);
        Assert.Same(ball.Transform.Find("Core")!.GameObject.GetComponent<LoadedPart>(), f.ballCore);
        // The pixel size is the viewBox, 144 by 72. A world size of 2 by 1 means 72 pixels to the
        // unit.
        Assert.Equal(("art/dot.svg", new Vector2(144, 72), new Vector2(2, 1)), (f.picture!.Path, f.picture.PixelSize, f.picture.WorldSize));
        // The clip is named after its file, without folder and extension.
        Assert.Equal(("ping", 0.5f), (f.sound!.name, f.sound.length));
        Assert.Equal("Ct", f.font!.Family);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), f.glow!.Color);
        Assert.Equal(0.5f, f.Volume);
        Assert.Equal("BallRoot", f.template!.Name);
        Assert.Null(f.template.Scene); // a template, not placed
        // Peg is inactive, so the texts must be filled in by the load itself and cannot wait for
        // the object to wake.
        Assert.Equal(["Hello", "Bonjour"], peg.GetComponent<LoadedText>()!.texts);

        var of = other.GetComponent<LoadedFields>()!;
        Assert.False(of.Enabled);
        // Colours given as a list are used as fractions, without the division by 255 that hex
        // digits get.
        Assert.Equal(new Color(0, 0.5f, 1, 0.25f), of.tint);
        // One Invoke runs both bindings: Ping adds 7 on Other, and Poke adds 100 on Board itself.
        f.onHit.Invoke();
        Assert.Equal(7, of.pinged);
        Assert.Equal(100, f.pinged);
    }

    [Fact]
    public void Placed_prefabs_are_copies_with_their_overrides_and_inner_references_moved()
    {
        using var folder = new ContentFolder();
        folder.Write("scenes/Good.json", Good);
        using var w = new World(folder.Library());
        var scene = w.LoadSceneNow("Good");
        var ball = scene.RootObjects[2];
        var plain = scene.RootObjects[3];
        // The name is the scene's, while the tag is the prefab's, since the scene sets none.
        Assert.Equal(("Ball", "Ball"), (ball.Name, ball.Tag));
        Assert.Equal(new Vector3(3, 4, 0), ball.Transform.LocalPosition);
        var core = ball.Transform.Find("Core")!.GameObject;
        Assert.False(core.ActiveSelf);
        // The override for Core changes its active flag and weight, so the position from the
        // prefab has to survive.
        Assert.Equal(new Vector3(0, 0.5f, 0), core.Transform.LocalPosition);
        var part = ball.GetComponent<LoadedPart>()!;
        Assert.Equal(9, part.weight);
        // The prefab file says "BallRoot", yet the reference must lead to the placed object, which
        // is now called Ball.
        Assert.Same(ball, part.root);
        Assert.Same(core, part.core);
        Assert.Equal(5, core.GetComponent<LoadedPart>()!.weight);
        Assert.Same(ball, core.GetComponent<LoadedPart>()!.root);

        // The second placement keeps the prefab's own values and names.
        Assert.Equal("BallRoot", plain.Name);
        // A weight of 1 beside the other placement's 9 shows that an override changes its own copy
        // and not the shared prefab.
        Assert.Equal(1, plain.GetComponent<LoadedPart>()!.weight);
        Assert.Same(plain, plain.GetComponent<LoadedPart>()!.root);
        Assert.True(plain.Transform.Find("Core")!.GameObject.ActiveSelf);
        // If both placements shared one Core, switching it off in the first would switch it off in
        // the second.
        Assert.NotSame(core, plain.GetComponent<LoadedPart>()!.core);
    }

    [Fact]
    public void Objects_loaded_by_name_wake_when_the_scene_loads()
    {
        using var folder = new ContentFolder();
        folder.Write("scenes/Good.json", Good);
        var content = folder.Library();
        Assert.True(content.HasScene("Good"));
        Assert.False(content.HasScene("None"));
        using var w = new World(content);
        // No world is passed here, so w has to exist before this call. The load is finished by the
        // step that follows.
        var op = Scenes.SceneManager.LoadSceneAsync("Good");
        w.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("Board"));
        Assert.Null(GameObject.Find("Board/Peg")); // inactive
        // Both placements take the tag from the prefab, the unnamed one included.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Ball").Count(o => o.Transform.Parent == null));
    }
}
