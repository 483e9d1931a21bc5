/*
 * Takes a log file from a multipart form and stores it in a folder named after the numeric user
 * id. Handle checks size, form type, fields, numbers and path in turn, and each failed check
 * answers through Refuse and returns before the log folder is touched. The accepting answer is
 * written after the file has its final name, so a client that reads it can count on the file being
 * stored.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// "/WS/LogInterface.ashx": a multipart form with "platformType", "userid" (the game id, a decimal number)
/// and the file part "logtext". The file is kept as Logs/USERID/NAME under the sandbox's data folder and the
/// answer is "true"; anything else is answered with a reason and nothing is kept.
/// </summary>
internal static class LogUploadEndpoint
{
    public const string Accepted = "true";

    public static async Task Handle(HttpContext c, SandboxWebInterface web)
    {
        var limit = web.Settings.MaxUploadBytes;
        var sizeFeature = c.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // The limit can be changed only until reading of the body begins; setting it on a
        // read-only feature throws.
        if (sizeFeature is { IsReadOnly: false }) sizeFeature.MaxRequestBodySize = limit;
        // A chunked body has no ContentLength, which makes this comparison false; the limit then
        // takes effect while the form is read.
        if (c.Request.ContentLength > limit)
        {
            await Refuse(c, StatusCodes.Status413PayloadTooLarge, "the body is larger than " + limit + " bytes");
            return;
        }
        if (!c.Request.HasFormContentType)
        {
            await Refuse(c, StatusCodes.Status400BadRequest, "not a form");
            return;
        }

        IFormCollection form;
        try
        {
            form = await c.Request.ReadFormAsync(c.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await Refuse(c, StatusCodes.Status413PayloadTooLarge, "the body is larger than " + limit + " bytes");
            return;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            // The 413 case is caught by the filter above, which must stay first or an oversized
            // body would be answered with 400. Cancellation matches neither filter and leaves
            // Handle as an exception.
            await Refuse(c, StatusCodes.Status400BadRequest, "unreadable form: " + e.Message);
            return;
        }

        var platform = form["platformType"].ToString();
        var user = form["userid"].ToString();
        var file = form.Files.GetFile("logtext");
        if (platform.Length == 0 || user.Length == 0 || file == null)
        {
            var missing = platform.Length == 0 ? "platformType" : user.Length == 0 ? "userid" : "logtext";
            await Refuse(c, StatusCodes.Status400BadRequest, "missing field " + missing);
            return;
        }
        if (!uint.TryParse(platform, NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            await Refuse(c, StatusCodes.Status400BadRequest, "platformType is not a number");
            return;
        }
        // NumberStyles.None admits digits only: "+7", "-7" and " 7" are refused, as is a number
        // above 4294967295.
        if (!uint.TryParse(user, NumberStyles.None, CultureInfo.InvariantCulture, out var userId))
        {
            await Refuse(c, StatusCodes.Status400BadRequest, "userid is not a number");
            return;
        }

        // Built from the parsed number, not the text, so "007" and "7" share the folder "7".
        var folder = Path.GetFullPath(Path.Combine(web.LogDirectory, userId.ToString(CultureInfo.InvariantCulture)));
        var target = Path.GetFullPath(Path.Combine(folder, UploadFileNames.Sanitise(file.FileName)));
        // The separator matters: without it, folder "12" would also be a prefix of a path in
        // "123".
        if (!target.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            await Refuse(c, StatusCodes.Status400BadRequest, "bad file name");
            return;
        }
        Directory.CreateDirectory(folder);
        // Written under a temporary name and moved into place, so a broken upload leaves no half file.
        var temporary = target + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            await using (var output = File.Create(temporary))
                await file.CopyToAsync(output, c.RequestAborted);
            // The stream is closed by now, and an earlier log with the same name is replaced.
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            // Deleting a file that was never created does nothing, so the first exception is the
            // one rethrown.
            File.Delete(temporary);
            throw;
        }
        Log.Info("sandbox web: stored the log of user " + userId + " as " + Path.GetFileName(target));
        await c.Response.WriteAsync(Accepted);
    }

    private static Task Refuse(HttpContext c, int status, string reason)
    {
        c.Response.StatusCode = status;
        return c.Response.WriteAsync("false: " + reason);
    }
}
