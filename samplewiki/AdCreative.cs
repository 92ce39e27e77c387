namespace SampleWiki;

/// <summary>
/// One house ad: the title and text the app draws, the image it shows (a file name under
/// <c>/ads/img/</c>) and the sample wiki page it opens when clicked.
/// </summary>
public sealed record AdCreative(string Title, string Text, string ImageName, string PagePath);
