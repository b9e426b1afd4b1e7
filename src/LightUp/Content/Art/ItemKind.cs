namespace LightUp.Content;

/// <summary>The kinds of decoratable item a room can hold; each has a plain model and three tiers.</summary>
public enum ItemKind
{
    Sofa,
    Armchair,
    Table,
    FloorLamp,
    Bed,
    Bookshelf,
    Rug,
    XmasTree,
    Fireplace,
    Plant,
    TvStand,
    Painting,
}
