namespace Playroom.Engine.Net;

/// <summary>What a download is turned into once its bytes are in.</summary>
internal enum DownloadKind
{
    Text,
    Picture,

    // a text read as a promotion feed before it is handed over
    Feed,
}
