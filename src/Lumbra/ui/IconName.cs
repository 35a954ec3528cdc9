namespace Lumbra.Ui;

/// <summary>The icons of the game's own pixel-art set (<see cref="Icons"/>).</summary>
public enum IconName
{
    /// <summary>A tick: done, confirmed.</summary>
    Check,

    /// <summary>A cross: close a panel.</summary>
    Close,

    /// <summary>A padlock: locked content.</summary>
    Lock,

    /// <summary>An arrow to the left: go back.</summary>
    Back,

    /// <summary>An arrow out of a tray: share.</summary>
    Share,

    /// <summary>A turning arrow: play again.</summary>
    Replay,

    /// <summary>A pair of notes: music on or off.</summary>
    Music,

    /// <summary>A speaker with waves: sound effects.</summary>
    Sound,

    /// <summary>A shaking phone: vibration.</summary>
    Vibration,

    /// <summary>Books on a shelf: the picture library.</summary>
    Library,

    /// <summary>A framed picture: the player's own work.</summary>
    MyWork,

    /// <summary>A pencil: make a picture from a photo.</summary>
    Create,

    /// <summary>A magnifier with a plus.</summary>
    ZoomIn,

    /// <summary>A magnifier with a minus.</summary>
    ZoomOut,

    /// <summary>A star: rate the app.</summary>
    Star,

    /// <summary>A shield with a keyhole: privacy.</summary>
    Privacy,

    /// <summary>Three tiles and a plus: more apps.</summary>
    MoreApps,

    /// <summary>A plus: add.</summary>
    Plus,

    /// <summary>A coin: rewards.</summary>
    Coins,

    /// <summary>A crescent moon: the theme.</summary>
    Moon,

    /// <summary>A target around a square: find a square to paint.</summary>
    Find,

    /// <summary>A cog: settings.</summary>
    Settings,

    /// <summary>A tipping paint bucket: fill a region.</summary>
    Bucket,

    /// <summary>A magic wand with sparks: paint every square of a number.</summary>
    Wand,

    /// <summary>A screen with a play triangle: watch a video.</summary>
    Video,

    /// <summary>A play mark in a frame: watch the painting again.</summary>
    Watch,
}
