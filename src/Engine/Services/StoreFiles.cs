namespace Stompball.Engine;

/// <summary>
/// The file operations the preference store uses. Tests replace single operations to make them
/// fail the way a full disk or a read-only folder does, which permissions cannot show when the
/// tests run as root.
/// </summary>
internal class StoreFiles
{
    public static readonly StoreFiles Real = new();

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public virtual Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void Delete(string path) => File.Delete(path);
}
