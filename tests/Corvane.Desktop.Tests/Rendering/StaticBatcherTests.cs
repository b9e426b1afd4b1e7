/*
 * Drives a StaticBatcher over a small test world and checks when cubes are merged into chunks,
 * what the merged mesh holds and which changes break a chunk up. Each test builds a Scene, whose
 * cubes hang under one parent, then alternates world steps with batcher updates until the cubes
 * have been still long enough to merge. After that it changes something, runs one or more frames
 * and looks at the chunk it kept from before. Waits are written in terms of
 * StaticBatcher.SettleFrames, so they follow that constant.
 */
using System.Numerics;
using Corvane.Desktop.Rendering.Batching;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>Merging still geometry: what is merged, and that any change that would show takes a renderer out again.</summary>
public class StaticBatcherTests
{
    /// <summary>
    /// One world with its batcher, shared by the tests' steps. Disposing it disposes the world, so
    /// a test holds it in a using declaration.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public readonly TestWorld Tw = new();
        public readonly StaticBatcher Batcher;
        public readonly List<MeshRenderer> Cubes = new();
        public readonly SceneObject City;

        /// <summary>
        /// The cubes stand 2 units apart along X and differ in colour alone, so by default they can
        /// share a chunk. The city has to exist before the first call to Cube, which parents to its
        /// transform.
        /// </summary>
        public Scene(int count = 4)
        {
            // An unlimited time budget keeps the number of frames a merge takes from depending on
            // how fast the machine runs.
            Batcher = new StaticBatcher(Tw.World) { BudgetMs = double.PositiveInfinity };
            City = Tw.Create("city");
            for (int i = 0; i < count; i++) Cubes.Add(Cube(new Color(0.1f * i, 0.5f, 0.9f), new Vector3(i * 2f, 0, 0)));
        }

        /// <summary>
        /// Adds a cube under the city without putting it in Cubes; the constructor does that
        /// itself. Tests that call this later keep their own reference, and indices into Cubes stay
        /// those of the first cubes.
        /// </summary>
        public MeshRenderer Cube(Color color, Vector3 at)
        {
            var o = Primitives.CreateObject(Tw.World, PrimitiveType.Cube, color, "house", City.Transform);
            o.Transform.Position = at;
            return o.GetComponent<MeshRenderer>()!;
        }

        /// <summary>Steps the world and the batcher as the renderer does each frame.</summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) { Tw.Step(); Batcher.Update(); }
        }

        /// <summary>
        /// One frame more than the settle count, enough for renderers that have not yet broken a
        /// batch. One that has needs SettleFramesOf its item instead.
        /// </summary>
        public void Settle() => Frames(StaticBatcher.SettleFrames + 1);

        /// <summary>
        /// Null both when the batcher has no item for the renderer and when the item is in no
        /// chunk.
        /// </summary>
        public BatchChunk? ChunkOf(MeshRenderer r) => Batcher.ItemOf(r)?.Chunk;

        public void Dispose() => Tw.Dispose();
    }

    [Fact]
    public void Still_renderers_of_one_look_are_merged_whatever_their_colour()
    {
        using var s = new Scene();
        // Stops short of the settle count to show that nothing merges early; the Settle below then
        // carries the same cubes past it.
        s.Frames(StaticBatcher.SettleFrames - 2);
        Assert.Empty(s.Batcher.Chunks);
        s.Settle();
        var chunk = Assert.Single(s.Batcher.Chunks);
        Assert.Equal(4, chunk.Members.Count);
        Assert.True(chunk.Active);
        // A cube has 6 faces of 2 triangles, so four cubes give 48.
        Assert.Equal(4 * 12, chunk.Triangles);
        Assert.All(s.Cubes, c => Assert.Same(chunk, s.ChunkOf(c)));
    }

    [Fact]
    public void The_merged_mesh_is_the_meshes_in_world_space_with_their_colours()
    {
        using var s = new Scene(2);
        // Scaling one cube before the merge makes the vertex check fail if the mesh were built
        // from local positions or from translation alone.
        s.Cubes[1].Transform.LocalScale = new Vector3(2f);
        s.Settle();
        var chunk = Assert.Single(s.Batcher.Chunks);
        var mesh = chunk.Mesh;
        var own = s.Cubes[1].Mesh!;
        // Members' vertices lie one after another in the merged mesh, cube 0 first, so vertex i of
        // cube 1 is found at offset + i.
        int offset = s.Cubes[0].Mesh!.Vertices.Length;
        for (int i = 0; i < own.Vertices.Length; i++)
        {
            Assert.True(Vector3.Distance(s.Cubes[1].Transform.TransformPoint(own.Vertices[i]), mesh.Vertices[offset + i]) < 1e-4f);
            Assert.Equal(s.Cubes[1].DrawMaterial!.Color, mesh.Colors![offset + i]);
        }
        Assert.Equal(s.Cubes[0].WorldBounds.Encapsulate(s.Cubes[1].WorldBounds), chunk.Bounds);
    }

    /// <summary>
    /// The frame after the change dissolves the chunk and doubles the blinker's wait. The next
    /// SettleFrames + 1 frames are enough for the two others but fall short of the doubled wait, so
    /// the new chunk has two members.
    /// </summary>
    [Fact]
    public void A_renderer_that_breaks_its_batch_waits_twice_as_long_while_the_others_merge_again()
    {
        using var s = new Scene(3);
        var blinker = s.Cubes[0];
        s.Settle();
        Assert.Equal(3, Assert.Single(s.Batcher.Chunks).Members.Count);
        blinker.Material!.SetColor(Material.EmissionProperty, new Color(0.3f, 0, 0));
        s.Frames(1);
        var item = s.Batcher.ItemOf(blinker)!;
        Assert.Equal(1, item.Dissolves);
        Assert.Equal(2 * StaticBatcher.SettleFrames, StaticBatcher.SettleFramesOf(item));
        // The still ones are back in a batch after the usual wait, without the one that broke it.
        s.Settle();
        var chunk = Assert.Single(s.Batcher.Chunks);
        Assert.Equal(2, chunk.Members.Count);
        Assert.Null(s.ChunkOf(blinker));
    }

    /// <summary>
    /// Each name must have a case in the switch of the test below. A name without one would change
    /// nothing, and the test would fail because its chunk stays whole.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move", "parent move", "colour", "emission", "swap material", "mesh", "geometry", "shadows", "layer", "disable one", "destroy one" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_that_would_show_dissolves_the_chunk_at_once(string change)
    {
        using var s = new Scene();
        // Half the houses on a block of their own: turning it moves some of the batch, not all.
        var block = s.Tw.Create("block");
        block.Transform.SetParent(s.City.Transform);
        // Reparenting comes before Settle, so it is part of the still state that gets merged and
        // is not itself the change under test.
        s.Cubes[2].Transform.SetParent(block.Transform);
        s.Cubes[3].Transform.SetParent(block.Transform);
        s.Settle();
        var chunk = Assert.Single(s.Batcher.Chunks);
        var r = s.Cubes[2];
        switch (change)
        {
            case "move": r.Transform.Position += new Vector3(0, 0.01f, 0); break;
            case "parent move": block.Transform.Rotate(Vector3.UnitY, 5f); break;
            case "colour": r.DrawMaterial!.Color = Color.Red; break;
            case "emission": r.DrawMaterial!.SetColor(Material.EmissionProperty, Color.White); break;
            // The new material takes over the old colour, so a comparison of colours would not
            // notice this swap.
            case "swap material": r.SharedMaterial = new Material { Color = r.DrawMaterial!.Color }; break;
            case "mesh": r.GetComponent<MeshFilter>()!.Mesh = Primitives.Create(PrimitiveType.Sphere); break;
            case "geometry": r.Mesh!.MarkChanged(); break;
            case "shadows": r.ReceiveShadows = false; break;
            case "layer": r.SceneObject.Layer = 5; break;
            case "disable one": r.Enabled = false; break;
            case "destroy one": r.SceneObject.Destroy(); break;
        }
        s.Frames(1);
        Assert.True(chunk.Dissolved);
        Assert.False(chunk.Active);
        Assert.DoesNotContain(chunk, s.Batcher.Chunks);
        // A disabled or destroyed renderer may have no item left, so the check covers those the
        // batcher still tracks.
        foreach (var c in s.Cubes)
            if (s.Batcher.ItemOf(c) is { } it) Assert.Null(it.Chunk);
    }

    [Fact]
    public void A_chunk_whose_renderers_all_move_together_follows_them_and_breaks_when_one_moves_alone()
    {
        using var s = new Scene();
        s.Settle();
        var chunk = Assert.Single(s.Batcher.Chunks);
        // World bounds at the moment of merging, the same space the merged vertices are in.
        // chunk.Model has to carry these centres to where the cubes stand later.
        var merged = s.Cubes.Select(c => c.WorldBounds).ToArray();
        // Thirty frames add up to a quarter turn and a rise of 1.5 units, so small errors that
        // build up from frame to frame would exceed the tolerance.
        for (int frame = 0; frame < 30; frame++)
        {
            // A room turning on its stand while it rises.
            s.City.Transform.Rotate(Vector3.UnitY, 3f);
            s.City.Transform.Position += new Vector3(0, 0.05f, 0);
            s.Frames(1);
            Assert.False(chunk.Dissolved);
            Assert.Same(chunk, Assert.Single(s.Batcher.Chunks));
            for (int i = 0; i < s.Cubes.Count; i++)
            {
                // The merged geometry carried by the chunk's matrix lands where each house stands now.
                var now = Vector3.Transform(merged[i].Center, chunk.Model);
                Assert.True(Vector3.Distance(now, s.Cubes[i].WorldBounds.Center) < 1e-3f, $"house {i} at frame {frame}");
                // And culling sees the chunk where it is.
                var c = s.Cubes[i].WorldBounds.Center;
                // The minimum of the centre and Bounds.Min equals Bounds.Min just when the centre
                // is below it on no axis; the maximum tests the upper side the same way.
                Assert.True(Vector3.Min(c, chunk.Bounds.Min) == chunk.Bounds.Min && Vector3.Max(c, chunk.Bounds.Max) == chunk.Bounds.Max, $"bounds at frame {frame}");
            }
        }
        // Moving one cube changes its place relative to the others, which no single chunk matrix
        // can express.
        s.Cubes[1].Transform.Position += new Vector3(0.5f, 0, 0);
        s.Frames(1);
        Assert.True(chunk.Dissolved);
        Assert.Empty(s.Batcher.Chunks);
    }

    [Fact]
    public void A_chunk_dissolved_by_a_change_forms_again_once_everything_is_still()
    {
        using var s = new Scene();
        var dissolved = new List<BatchChunk>();
        // Subscribed before the first merge, so the list would also catch a chunk dissolved while
        // the scene settles.
        s.Batcher.ChunkDissolved += dissolved.Add;
        s.Settle();
        var first = s.Batcher.Chunks[0];
        s.Cubes[0].DrawMaterial!.Color = Color.Red;
        s.Frames(1);
        Assert.Equal(new[] { first }, dissolved);
        // The one that changed waits twice as long as the others.
        s.Frames(StaticBatcher.SettleFramesOf(s.Batcher.ItemOf(s.Cubes[0])!) + 1);
        var again = Assert.Single(s.Batcher.Chunks);
        Assert.NotSame(first, again);
        // Colour 0 belongs to cube 0, whose vertices come first, so this shows the new mesh was
        // built from the changed material.
        Assert.Equal(Color.Red, again.Mesh.Colors![0]);
    }

    /// <summary>
    /// Hiding the parent empties the batcher's items but leaves the chunk undissolved and inactive.
    /// Getting the same chunk object back one frame after showing is the proof that nothing was
    /// rebuilt.
    /// </summary>
    [Fact]
    public void A_hidden_city_sleeps_and_wakes_without_a_rebuild()
    {
        using var s = new Scene();
        s.Settle();
        var chunk = Assert.Single(s.Batcher.Chunks);
        s.City.SetActive(false);
        s.Frames(50);
        Assert.False(chunk.Active);
        Assert.False(chunk.Dissolved);
        Assert.Empty(s.Batcher.Items);
        s.City.SetActive(true);
        s.Frames(1);
        Assert.True(chunk.Active);
        Assert.Same(chunk, Assert.Single(s.Batcher.Chunks));
    }

    [Fact]
    public void A_renderer_changed_while_hidden_dissolves_its_chunk_when_it_shows_again()
    {
        using var s = new Scene();
        s.Settle();
        var chunk = s.Batcher.Chunks[0];
        s.City.SetActive(false);
        s.Frames(2);
        // One cube moves alone; had the whole city moved, the chunk could have followed it.
        s.Cubes[1].Transform.Position += Vector3.UnitY;
        s.City.SetActive(true);
        s.Frames(1);
        Assert.True(chunk.Dissolved);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_a_cover_a_city_changed_while_hidden_merges_again_after_one_still_frame(bool unseen)
    {
        using var s = new Scene();
        s.Settle();
        s.City.SetActive(false);
        s.Frames(2);
        s.Cubes[1].Transform.Position += Vector3.UnitY;
        s.City.SetActive(true);
        // Set before the frame in which the city wakes, so both frames below run under the same
        // setting.
        s.Batcher.Unseen = unseen;
        s.Frames(2); // the frame it wakes (its chunk dissolved) and one still frame
        if (unseen)
        {
            var chunk = Assert.Single(s.Batcher.Chunks);
            Assert.Equal(4, chunk.Members.Count);
        }
        else Assert.Empty(s.Batcher.Chunks); // seen frames wait for the renderers to settle
        // Something that keeps changing is not merged even under a cover.
        s.Batcher.Unseen = true;
        // A fresh cube moved before each update never has a still frame, which is what the
        // shortened wait under a cover still asks for.
        var mover = s.Cube(Color.White, new Vector3(0, 0, 3));
        for (int i = 0; i < 5; i++)
        {
            mover.Transform.Position += Vector3.UnitX * 0.1f;
            s.Frames(1);
            Assert.Null(s.ChunkOf(mover));
        }
    }

    [Fact]
    public void Looks_that_differ_beyond_the_colour_make_separate_chunks_and_far_apart_ones_too()
    {
        using var s = new Scene(2);
        var glow1 = s.Cube(Color.White, new Vector3(0, 3, 0));
        var glow2 = s.Cube(Color.White, new Vector3(2, 3, 0));
        foreach (var g in new[] { glow1, glow2 }) g.DrawMaterial!.SetColor(Material.EmissionProperty, Color.Yellow);
        // These two differ from the first cubes in colour and place, and colour does not split a
        // batch, so the distance of about 100 units is what gives them a chunk of their own.
        var far1 = s.Cube(Color.White, new Vector3(100, 0, 0));
        var far2 = s.Cube(Color.White, new Vector3(101, 0, 0));
        s.Settle();
        Assert.Equal(3, s.Batcher.Chunks.Count);
        Assert.Same(s.ChunkOf(glow1), s.ChunkOf(glow2));
        Assert.Same(s.ChunkOf(far1), s.ChunkOf(far2));
        Assert.NotSame(s.ChunkOf(glow1), s.ChunkOf(s.Cubes[0]));
        Assert.NotSame(s.ChunkOf(far1), s.ChunkOf(s.Cubes[0]));
    }

    public static TheoryData<string> Unmergeable => new() { "transparent", "additive", "mirrored", "huge", "moving" };

    [Theory]
    [MemberData(nameof(Unmergeable))]
    public void Some_renderers_always_draw_by_themselves(string kind)
    {
        // The middle cube becomes the odd one, and its two neighbours must still merge with each
        // other around it.
        using var s = new Scene(3);
        var r = s.Cubes[1];
        switch (kind)
        {
            case "transparent": r.DrawMaterial!.Color = new Color(1, 1, 1, 0.5f); break;
            case "additive": r.DrawMaterial!.Shader = Shaders.Additive; break;
            // A negative scale on one axis reverses the winding of the triangles.
            case "mirrored": r.Transform.LocalScale = new Vector3(-1, 1, 1); break;
            case "huge": r.Transform.LocalScale = new Vector3(40, 1, 40); break;
        }
        if (kind == "moving")
        {
            // Moves a thousandth of a unit before each frame, so even a tiny step must count as
            // movement. The loop lasts twice the settle count, giving the two still cubes time to
            // merge.
            for (int i = 0; i < StaticBatcher.SettleFrames * 2; i++) { r.Transform.Position += new Vector3(0, 0.001f, 0); s.Frames(1); }
        }
        else s.Settle();
        Assert.Null(s.ChunkOf(r));
        Assert.NotNull(s.ChunkOf(s.Cubes[0]));
        Assert.Same(s.ChunkOf(s.Cubes[0]), s.ChunkOf(s.Cubes[2]));
    }

    /// <summary>
    /// OutlinedBy has to be set between the world step and the batcher update, so the loops here do
    /// by hand what Scene.Frames does elsewhere.
    /// </summary>
    [Fact]
    public void Outlined_renderers_merge_only_with_those_of_the_same_outline_and_get_a_hull()
    {
        using var s = new Scene(2);
        var outline = s.Cubes[0].SceneObject.AddComponent<Outline>();
        s.Cubes[1].SceneObject.AddComponent<Outline>();
        var other = s.Cube(Color.White, new Vector3(1, 2, 0));
        var items = s.Batcher;
        // The renderer tells the batcher which outline draws round which renderer before each update.
        for (int i = 0; i < StaticBatcher.SettleFrames + 1; i++)
        {
            s.Tw.Step();
            foreach (var it in items.Items) it.OutlinedBy = it.Renderer == other ? null : it.Renderer.GetComponent<Outline>();
            items.Update();
        }
        // Two outlines and one plain renderer: nothing shares a look.
        Assert.Empty(items.Chunks);
        // The second loop assigns the twin cube 0's outline, so those two now share a look while
        // the second outline and the plain cube stay single.
        var twin = s.Cube(Color.Red, new Vector3(0, 1, 0));
        for (int i = 0; i < StaticBatcher.SettleFrames + 3; i++)
        {
            s.Tw.Step();
            foreach (var it in items.Items) it.OutlinedBy = it.Renderer == twin ? outline : it.Renderer == other ? null : it.Renderer.GetComponent<Outline>();
            items.Update();
        }
        var chunk = Assert.Single(items.Chunks);
        Assert.Same(outline, chunk.Key.Outline);
        Assert.NotNull(chunk.Hull);
        // The hull needs one normal for each vertex of the merged mesh.
        Assert.Equal(chunk.Mesh.Vertices.Length, chunk.Hull!.Normals.Length);
    }
}
