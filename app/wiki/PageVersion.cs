using Platform;

namespace Game;

/// <summary>
/// What the app knows of one saved page: the address it came from, the validators of the answer
/// that brought it (sent back to ask whether it changed), and the length and text digest of the
/// page file it was saved as, which say whether the file on disk is still that page.
/// </summary>
public sealed record PageVersion(string Url, HttpValidators Validators, PageFileStamp File);
