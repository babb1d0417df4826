/*
 * A disk that runs out of space, for the game's process alone: loaded before the C library, it refuses with ENOSPC
 * what a full file system refuses in one folder (writes, space set aside, new folders), and lets through what a full
 * file system still does (opening, renaming, removing, syncing, reading).
 *
 *   VLR_FULL_FOLDER  the folder, an absolute path: only writes to files below it are counted and refused.
 *   VLR_FULL_SWITCH  a file that the process itself creates when the space is to run out, holding how many more bytes
 *                    fit: 0 for none. While it is there the disk is full once they are written; once it is removed,
 *                    the space has come back.
 *   VLR_FULL_LOG     if set, a line "bytes-so-far length path" for each write below the folder while the switch is
 *                    there, from which the places where the space may run out are chosen, and "refused length path"
 *                    for each that didn't fit, or didn't fit whole.
 *
 * A write that only partly fits is written in part, as a file system does, and the next one is refused.
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <pthread.h>
#include <stdarg.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>
#include <sys/types.h>
#include <sys/uio.h>
#include <unistd.h>

static pthread_mutex_t gate = PTHREAD_MUTEX_INITIALIZER;
static int armed;
static long long written, base, budget;

static const char *variable(const char *name) {
    const char *value = getenv(name);
    return value != NULL && value[0] != '\0' ? value : NULL;
}

static void *next(const char *name) { return dlsym(RTLD_NEXT, name); }

static int below_folder(const char *path) {
    const char *folder = variable("VLR_FULL_FOLDER");
    if (folder == NULL || path == NULL)
        return 0;
    size_t length = strlen(folder);
    while (length > 1 && folder[length - 1] == '/')
        length--;
    return strncmp(path, folder, length) == 0 && (path[length] == '/' || path[length] == '\0');
}

static int fd_below_folder(int fd, char *path, size_t size) {
    char link[64];
    snprintf(link, sizeof link, "/proc/self/fd/%d", fd);
    ssize_t length = readlink(link, path, size - 1);
    if (length <= 0)
        return 0;
    path[length] = '\0';
    return below_folder(path);
}

/* How much of a write of this length fits, which is then counted as written if it takes the space. */
static size_t fitting(size_t wanted, const char *path, int takes) {
    const char *switch_path = variable("VLR_FULL_SWITCH");
    if (switch_path == NULL)
        return wanted;
    pthread_mutex_lock(&gate);
    struct stat seen;
    if (stat(switch_path, &seen) != 0) {
        armed = 0;
        pthread_mutex_unlock(&gate);
        return wanted;
    }
    if (!armed) {
        int (*open_next)(const char *, int, ...) = next("open");
        int fd = open_next(switch_path, O_RDONLY);
        char text[32] = {0};
        if (fd >= 0) {
            ssize_t (*read_next)(int, void *, size_t) = next("read");
            if (read_next(fd, text, sizeof text - 1) < 0)
                text[0] = '\0';
            close(fd);
        }
        budget = atoll(text);
        base = written;
        armed = 1;
    }
    long long left = base + budget - written;
    size_t allowed = left <= 0 ? 0 : (unsigned long long)left < wanted ? (size_t)left : wanted;
    if (!takes) {
        pthread_mutex_unlock(&gate);
        return allowed;
    }
    written += (long long)allowed;
    const char *log = variable("VLR_FULL_LOG");
    if (log != NULL) {
        FILE *(*fopen_next)(const char *, const char *) = next("fopen");
        FILE *file = fopen_next(log, "a");
        if (file != NULL) {
            if (allowed > 0)
                fprintf(file, "%lld %zu %s\n", written - (long long)allowed - base, allowed, path);
            if (allowed < wanted)
                fprintf(file, "refused %zu %s\n", wanted - allowed, path);
            fclose(file);
        }
    }
    pthread_mutex_unlock(&gate);
    return allowed;
}

static int refused(void) {
    errno = ENOSPC;
    return -1;
}

ssize_t write(int fd, const void *buffer, size_t length) {
    ssize_t (*real)(int, const void *, size_t) = next("write");
    char path[4096];
    if (length == 0 || !fd_below_folder(fd, path, sizeof path))
        return real(fd, buffer, length);
    size_t allowed = fitting(length, path, 1);
    return allowed == 0 ? refused() : real(fd, buffer, allowed);
}

static ssize_t positioned(const char *name, int fd, const void *buffer, size_t length, off_t offset) {
    ssize_t (*real)(int, const void *, size_t, off_t) = next(name);
    char path[4096];
    if (length == 0 || !fd_below_folder(fd, path, sizeof path))
        return real(fd, buffer, length, offset);
    size_t allowed = fitting(length, path, 1);
    return allowed == 0 ? refused() : real(fd, buffer, allowed, offset);
}

ssize_t pwrite(int fd, const void *buffer, size_t length, off_t offset) {
    return positioned("pwrite", fd, buffer, length, offset);
}

ssize_t pwrite64(int fd, const void *buffer, size_t length, off_t offset) {
    return positioned("pwrite64", fd, buffer, length, offset);
}

/* The vector cut to what fits, in a copy. */
static ssize_t vectored(const char *name, int fd, const struct iovec *vector, int count, off_t offset, int flags) {
    char path[4096];
    size_t total = 0;
    for (int i = 0; i < count; i++)
        total += vector[i].iov_len;
    int below = total > 0 && fd_below_folder(fd, path, sizeof path);
    size_t allowed = below ? fitting(total, path, 1) : total;
    if (below && allowed == 0)
        return refused();
    struct iovec cut[count > 0 ? count : 1];
    int kept = 0;
    for (size_t left = allowed; kept < count && left > 0; kept++) {
        cut[kept] = vector[kept];
        if (cut[kept].iov_len > left)
            cut[kept].iov_len = left;
        left -= cut[kept].iov_len;
    }
    if (!below)
        kept = count;
    const struct iovec *given = below ? cut : vector;
    if (strcmp(name, "writev") == 0)
        return ((ssize_t (*)(int, const struct iovec *, int))next(name))(fd, given, kept);
    if (strcmp(name, "pwritev2") == 0 || strcmp(name, "pwritev64v2") == 0)
        return ((ssize_t (*)(int, const struct iovec *, int, off_t, int))next(name))(fd, given, kept, offset, flags);
    return ((ssize_t (*)(int, const struct iovec *, int, off_t))next(name))(fd, given, kept, offset);
}

ssize_t writev(int fd, const struct iovec *vector, int count) { return vectored("writev", fd, vector, count, 0, 0); }

ssize_t pwritev(int fd, const struct iovec *vector, int count, off_t offset) {
    return vectored("pwritev", fd, vector, count, offset, 0);
}

ssize_t pwritev64(int fd, const struct iovec *vector, int count, off_t offset) {
    return vectored("pwritev64", fd, vector, count, offset, 0);
}

ssize_t pwritev2(int fd, const struct iovec *vector, int count, off_t offset, int flags) {
    return vectored("pwritev2", fd, vector, count, offset, flags);
}

/* Space set aside must fit whole; the writes that fill it are counted as they come. */
static int reserve(int fd, off_t length) {
    char path[4096];
    if (length <= 0 || !fd_below_folder(fd, path, sizeof path))
        return 0;
    size_t allowed = fitting((size_t)length, path, 0);
    return allowed < (size_t)length ? ENOSPC : 0;
}

int fallocate(int fd, int mode, off_t offset, off_t length) {
    if (reserve(fd, length) != 0)
        return refused();
    return ((int (*)(int, int, off_t, off_t))next("fallocate"))(fd, mode, offset, length);
}

int fallocate64(int fd, int mode, off_t offset, off_t length) {
    if (reserve(fd, length) != 0)
        return refused();
    return ((int (*)(int, int, off_t, off_t))next("fallocate64"))(fd, mode, offset, length);
}

int posix_fallocate(int fd, off_t offset, off_t length) {
    if (reserve(fd, length) != 0)
        return ENOSPC;
    return ((int (*)(int, off_t, off_t))next("posix_fallocate"))(fd, offset, length);
}

int posix_fallocate64(int fd, off_t offset, off_t length) {
    if (reserve(fd, length) != 0)
        return ENOSPC;
    return ((int (*)(int, off_t, off_t))next("posix_fallocate64"))(fd, offset, length);
}

/* A new folder takes a block. */
static int folder_refused(const char *path) {
    if (!below_folder(path))
        return 0;
    const char *switch_path = variable("VLR_FULL_SWITCH");
    struct stat seen;
    if (switch_path == NULL || stat(switch_path, &seen) != 0)
        return 0;
    return fitting(4096, path, 1) < 4096;
}

int mkdir(const char *path, mode_t mode) {
    if (folder_refused(path))
        return refused();
    return ((int (*)(const char *, mode_t))next("mkdir"))(path, mode);
}

int mkdirat(int dirfd, const char *path, mode_t mode) {
    if (path[0] == '/' && folder_refused(path))
        return refused();
    return ((int (*)(int, const char *, mode_t))next("mkdirat"))(dirfd, path, mode);
}
