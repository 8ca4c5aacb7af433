using System.Globalization;

namespace Vantrel.Net;

/// <summary>
/// The check of the server's error code on every received envelope. A non-zero code is only
/// logged; the envelope is dispatched to its handlers whatever the code says.
/// </summary>
public sealed class ProcessNetTag
{
    /// <summary>Server error codes with a name.</summary>
    public enum ErrorTag
    {
        SYSTEM_CLOSE = 100,
    }

    private readonly Logger _log;
    private readonly Action? _quit;

    public ProcessNetTag(Logger log, Action? quit = null)
    {
        _log = log;
        _quit = quit;
    }

    /// <summary>Logs a non-zero code (by its name when it has one) with the command; always true.</summary>
    public bool ProcessErrorTag(Head data)
    {
        if (data.Code != 0)
        {
            string code = Enum.IsDefined(typeof(ErrorTag), data.Code)
                ? ((ErrorTag)data.Code).ToString()
                : data.Code.ToString(CultureInfo.InvariantCulture);
            _log.Info("服务器错误码：" + code + "           消息号：" + data.Command.ToString(CultureInfo.InvariantCulture));
        }
        return true;
    }

    /// <summary>Ends the application. Nothing calls it.</summary>
    public void QuitGame() => _quit?.Invoke();
}
