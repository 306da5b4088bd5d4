namespace Lumi.App;

/// <summary>What a shelf item shows and offers; there is no value 0.</summary>
public enum BookItemState
{
    /// <summary>In use, not downloaded: the download can start.</summary>
    NoDownLoad = 1,

    /// <summary>The download runs.</summary>
    DownLoad = 2,

    /// <summary>Downloaded, or the built-in sample book: it can be played.</summary>
    Play = 3,

    /// <summary>Not in use according to the book list.</summary>
    Disable = 4,

    /// <summary>Trash mode, downloaded: it can be deleted.</summary>
    Delete = 5,

    /// <summary>Trash mode, not downloaded: nothing to delete.</summary>
    NoDownLoadDisable = 6,

    /// <summary>Trash mode, the built-in sample book: shown as playable but inactive.</summary>
    Sample = 7,
}
