using Corvane;
using Corvane.Platform;

namespace LightUp.Content;

/// <summary>
/// The game's part of the warm-up (see <see cref="WarmUp"/> for the contract): code over the game's own types used
/// once, the game's first frames played on a scratch world, and one copy of every room made out of the scene.
/// Nothing here writes a preference or sends an analytics event.
/// </summary>
public static class GameWarmUp
{
    /// <summary>Adds the game's steps to <paramref name="warmUp"/>.</summary>
    public static void Register(WarmUp warmUp)
    {
        ArgumentNullException.ThrowIfNull(warmUp);
        warmUp.Add(RehearseGameGenerics);
        warmUp.AddRehearsal(RehearseFirstFrames);
        warmUp.AddCopies(Rooms);
    }

    // The rooms of every level, copied once out of the scene and dropped, so the first rooms copy with code already
    // made (compiling each type's copy cost the first frames about 70 ms).
    static IEnumerable<ObjectTemplate> Rooms(World world)
    {
        var storage = world.FindFirst<StateGameController>(includeInactive: true)?.levelStorage;
        if (storage == null) yield break;
        foreach (var asset in storage.levelAssets)
        {
            if (asset is not TemplateBasedLevelAsset { levelTemplate: { } level }) continue;
            foreach (var house in level.Root.GetComponentsInChildren<HouseController>(includeInactive: true))
                if (house.room?.roomTemplate is { } room) yield return room;
        }
    }

    // Code over the game's own types that the precompiled build does not hold, made on first use: the guide's list of
    // steps (an enum) and the hub's callback lists (those over value types, and their shared code too). The first
    // frame, the first room, its first dock and its end made them in play.
    static void RehearseGameGenerics()
    {
        var steps = new List<TutorialStep>();
        steps.Add(TutorialStep.None);
        int n = steps.Count + (int)steps[0];
        var hub = new EventManager();
        Action<int> number = _ => n++;
        Action none = () => n++;
        Rehearse(hub.OnAreaSelected, number, 0);
        Rehearse(hub.OnOfferAccepted, number, 0);
        Rehearse(hub.OnHouseSelected, _ => n++, null!);
        Rehearse(hub.OnInRoomView, _ => n++, []);
        Rehearse(hub.OnPaintBtnClicked, (_, _) => n++, null!, false);
        Rehearse(hub.OnItemBtnClicked, (_, _) => n++, 0, 0);
        Rehearse(hub.ShowTick, (_, _) => n++, 0, []);
        foreach (var each in new[] { hub.OnClosePaintBtnClicked, hub.OnNextBtnClicked, hub.LightItUp, hub.ShowOffer, hub.BackToCity })
        {
            var list = each;
            list.Add(none);
            list += none;
            list.Invoke();
            list -= none;
            list.Remove(none);
            n += list.Count;
            list.Clear();
        }
        var bought = hub.OnItemBought;
        Func<int, bool> buy = v => v > n;
        bought.Add(buy);
        bought += buy;
        n += bought.Count + (bought.Invoke(0) ? 1 : 0);
        bought -= buy;
        bought.Remove(buy);
        bought.Clear();
        GC.KeepAlive(n);
    }

    static void Rehearse<T>(CallbackList<T> list, Action<T> callback, T arg)
    {
        list.Add(callback);
        list += callback;
        list.Invoke(arg);
        list -= callback;
        list.Remove(callback);
        _ = list.Count;
        list.Clear();
    }

    static void Rehearse<T1, T2>(CallbackList<T1, T2> list, Action<T1, T2> callback, T1 arg1, T2 arg2)
    {
        list.Add(callback);
        list += callback;
        list.Invoke(arg1, arg2);
        list -= callback;
        list.Remove(callback);
        _ = list.Count;
        list.Clear();
    }

    // The game's first frames played on the scratch world (the scene with its first level only) before the game's
    // scene is built: frame 0 woke the first level and frame 1 started its loop with every component's code run for
    // the first time (4 to 5 ms of the shipped build's first frame). The scratch world's singletons are its own, so
    // nothing of it meets the game's localizer or money.
    static void RehearseFirstFrames(World scratch)
    {
        MainScene.Build(scratch, levels: 1);
        for (int i = 0; i < 4; i++) scratch.Step(1f / 60f);
        // A room visited and left: the first return to the city (the city's components switched on again, the
        // room's destroyed) otherwise runs that code for the first time in play, twice the cost of any later one.
        var house = scratch.FindFirst<HouseController>();
        GameManager? game;
        using (scratch.Enter()) game = GameManager.Instance;
        if (game != null && house?.room != null)
        {
            // The guide would store that it was followed: the scratch world writes nothing.
            if (scratch.FindFirst<GuidedVisit>() is { } guide) guide.Enabled = false;
            using (scratch.Enter()) game.DisableCityAndSpawnRoom(house.room);
            for (int i = 0; i < 2; i++) scratch.Step(1f / 60f);
            using (scratch.Enter()) game.EnableCityAndZoomOut();
            for (int i = 0; i < 2; i++) scratch.Step(1f / 60f);
        }
    }
}
