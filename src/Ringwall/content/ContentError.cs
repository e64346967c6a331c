using Ringwall.Platform.Storage;

namespace Ringwall.Content;

/// <summary>
/// One problem in the content: the file, the record and the field it is in, and what is wrong. Each part may
/// quote the file, so each is clipped and made printable when it is shown.
/// </summary>
public sealed record ContentError(string File, string Record, string Field, string Message)
{
    public override string ToString()
        => Field.Length == 0
            ? $"{OutsideFile.Echo(File, 200)}: {OutsideFile.Echo(Record, 120)}: {OutsideFile.Echo(Message, 400, keepEnd: true)}"
            : $"{OutsideFile.Echo(File, 200)}: {OutsideFile.Echo(Record, 120)}: field '{OutsideFile.Echo(Field, 120)}': {OutsideFile.Echo(Message, 400, keepEnd: true)}";
}
