namespace Tarnwick.Sandbox.Web;

/// <summary>How the version check answers a correctly signed request.</summary>
public enum VersionReplyFault
{
    /// <summary>The real reply.</summary>
    None,

    /// <summary>"code" 1 with a message.</summary>
    Code1,

    /// <summary>"code" 0 but "data"."valid" false.</summary>
    Invalid,

    /// <summary>A reply cut off in the middle, which no JSON reader accepts.</summary>
    MalformedJson,
}
