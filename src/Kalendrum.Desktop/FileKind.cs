namespace Kalendrum.Desktop;

/// <summary>What a path names, links followed: nothing, a regular file, a folder, or something else.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Folder,
    CharacterDevice,
    Pipe,
    BlockDevice,
    Socket,
}

