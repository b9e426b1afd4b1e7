using System.Numerics;
using Corvane.Platform;

namespace MyGame;

/// <summary>Models from files: loaded once, copied as templates, dressed on their sockets, tinted, animated.</summary>
public static class ModelSetup
{
    #region load
    /// <summary>A row of copies of one model: the file is read once, every copy shares its meshes, materials and clips.</summary>
    public static List<SceneObject> Row(World world, int count)
    {
        var model = world.Resources.LoadModel("models/greenman.glb"); // under assets/
        if (model.IsPlaceholder) world.Log.Info($"Showing a box instead: {model.Problem}");
        var copies = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var copy = world.Instantiate(model.Template);
            copy.Transform.Position = new Vector3(i * 3f, 0f, 0f);
            copies.Add(copy);
        }
        return copies;
    }
    #endregion

    #region attach
    /// <summary>Puts a model of its own (a sword) on a node of another (the right hand's socket); it follows the clips.</summary>
    public static SceneObject? Attach(World world, SceneObject character, string socket, string partFile)
    {
        var at = character.Transform.FindDeep(socket);
        if (at == null) return null;
        var part = world.Instantiate(world.Resources.LoadModel(partFile).Template);
        part.Transform.SetParent(at, false); // keep the part's placement relative to the socket
        return part;
    }
    #endregion

    #region level
    /// <summary>A level built once as a template, its model inside: every copy of the level brings a copy of its own.</summary>
    public static ObjectTemplate Level(World world)
    {
        var level = world.CreateTemplate("Level");
        var spot = world.CreateObject("Spot", level.Root.Transform);
        spot.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // Under a template's object the copy is part of that template: nothing of it runs until the level is copied.
        var hero = world.Instantiate(world.Resources.LoadModel("models/greenman.glb").Template, spot.Transform);
        if (hero.GetComponent<ClipAnimator>() is { } animator) animator.PlayOnStart = "1_idle";
        return level;
    }
    #endregion

    #region tint
    /// <summary>One copy in another colour: a material of its own, copied from the shared one.</summary>
    public static void Tint(SceneObject copy, Color color)
    {
        foreach (var r in copy.GetComponentsInChildren<SkinnedMeshRenderer>())
            if (r.SharedMaterial is { } shared) r.SharedMaterial = new Material(shared) { Color = color };
        foreach (var r in copy.GetComponentsInChildren<MeshRenderer>())
            if (r.SharedMaterial is { } shared) r.SharedMaterial = new Material(shared) { Color = color };
    }
    #endregion

    #region animate
    /// <summary>Idles, walks while "Horizontal" or "Vertical" is pushed, and attacks on Space, cross-fading each time.</summary>
    public sealed class Fighter : Component
    {
        ClipAnimator? animator;
        bool walking, attacking;

        protected override void OnCreated()
        {
            animator = GetComponent<ClipAnimator>(); // on the copy's root: every model with clips has one
            animator?.ClipEnded.Add(OnEnded);
        }

        protected override void OnStarted() => animator?.Play("1_idle");

        protected override void OnDestroyed() => animator?.ClipEnded.Remove(OnEnded);

        protected override void OnFrameUpdate()
        {
            if (animator == null) return;
            var input = World.Input;
            if (!attacking && input.GetKeyDown(Key.Space))
            {
                attacking = true;
                animator.CrossFade("3_attack", 0.1f, loop: false); // once; ClipEnded says when it is over
                return;
            }
            bool move = input.GetAxis(InputSystem.HorizontalAxis) != 0f || input.GetAxis(InputSystem.VerticalAxis) != 0f;
            if (attacking || move == walking) return;
            walking = move;
            animator.CrossFade(walking ? "2_move" : "1_idle", 0.2f);
        }

        void OnEnded(string clip)
        {
            attacking = false;
            walking = false;
            animator?.CrossFade("1_idle", 0.2f);
        }
    }
    #endregion

    #region background
    /// <summary>A big model read on another thread: the frames go on, and the copy comes when it is ready.</summary>
    public static ModelLoad LoadLater(World world, Vector3 where)
    {
        var load = world.Resources.LoadModelAsync("models/greenman.glb");
        load.OnCompleted(model => world.Instantiate(model.Template).Transform.Position = where);
        return load;
    }
    #endregion
}
