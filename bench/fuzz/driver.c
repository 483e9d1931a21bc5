// libFuzzer front for a .NET fuzz target: libFuzzer mutates inputs in this process, the target runs them in
// a dotnet process of its own, and the edge counts its instrumented assemblies record come back to libFuzzer
// as extra counters. Speaks the protocol of SharpFuzz's Fuzzer.LibFuzzer.Run: one System V shared memory
// segment (the 64 KiB edge map, then the input), the input's length over a control pipe, an int status back
// over a status pipe (0 passed, anything else a failure the target printed).
//
//   driver --target=PROGRAM [--target_arg=ARG ...] [libFuzzer flags] [CORPUS ...]
#include <errno.h>
#include <signal.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/ipc.h>
#include <sys/shm.h>
#include <sys/wait.h>
#include <unistd.h>

#define MAP_SIZE (1 << 16)
#define MAX_INPUT (1 << 20)
#define MAX_ARGS 32

// Read by libFuzzer alone, so the compiler must keep it (and every store to it).
__attribute__((used, section("__libfuzzer_extra_counters"))) uint8_t counters[MAP_SIZE];

static uint8_t *shared;
static int control_fd = -1, status_fd = -1;
static pid_t child = -1;

static void stop_child(void) {
  if (child > 0) {
    kill(child, SIGKILL);
    waitpid(child, NULL, 0);
    child = -1;
  }
}

static void die(const char *what) {
  fprintf(stderr, "fuzz driver: %s: %s\n", what, strerror(errno));
  stop_child();
  _exit(1);
}

static int read_full(int fd, void *into, size_t n) {
  uint8_t *p = into;
  while (n > 0) {
    ssize_t got = read(fd, p, n);
    if (got < 0 && errno == EINTR) continue;
    if (got <= 0) return -1;
    p += got;
    n -= (size_t)got;
  }
  return 0;
}

static int write_full(int fd, const void *from, size_t n) {
  const uint8_t *p = from;
  while (n > 0) {
    ssize_t put = write(fd, p, n);
    if (put < 0 && errno == EINTR) continue;
    if (put <= 0) return -1;
    p += put;
    n -= (size_t)put;
  }
  return 0;
}

int LLVMFuzzerInitialize(int *argc, char ***argv) {
  char *target_argv[MAX_ARGS + 2];
  int n = 0;
  for (int i = 1; i < *argc; i++) {
    const char *a = (*argv)[i];
    if (strncmp(a, "--target=", 9) == 0) target_argv[0] = (char *)a + 9, n = n ? n : 1;
  }
  if (n == 0) {
    fprintf(stderr, "fuzz driver: --target=PROGRAM is required\n");
    exit(1);
  }
  for (int i = 1; i < *argc && n <= MAX_ARGS; i++) {
    const char *a = (*argv)[i];
    if (strncmp(a, "--target_arg=", 13) == 0) target_argv[n++] = (char *)a + 13;
  }
  target_argv[n] = NULL;

  int shm = shmget(IPC_PRIVATE, MAP_SIZE + MAX_INPUT, IPC_CREAT | 0600);
  if (shm < 0) die("shmget");
  shared = shmat(shm, NULL, 0);
  if (shared == (void *)-1) die("shmat");

  int control[2], status[2];
  if (pipe(control) != 0 || pipe(status) != 0) die("pipe");
  char shm_id[16], control_id[16], status_id[16];
  snprintf(shm_id, sizeof shm_id, "%d", shm);
  snprintf(control_id, sizeof control_id, "%d", control[0]);
  snprintf(status_id, sizeof status_id, "%d", status[1]);

  child = fork();
  if (child < 0) die("fork");
  if (child == 0) {
    close(control[1]);
    close(status[0]);
    setenv("__LIBFUZZER_SHM_ID", shm_id, 1);
    setenv("__LIBFUZZER_CONTROL_PIPE_ID", control_id, 1);
    setenv("__LIBFUZZER_STATUS_PIPE_ID", status_id, 1);
    execvp(target_argv[0], target_argv);
    fprintf(stderr, "fuzz driver: cannot start %s: %s\n", target_argv[0], strerror(errno));
    _exit(127);
  }
  close(control[0]);
  close(status[1]);
  control_fd = control[1];
  status_fd = status[0];
  signal(SIGPIPE, SIG_IGN);
  atexit(stop_child);

  int32_t ready;
  if (read_full(status_fd, &ready, sizeof ready) != 0) {
    fprintf(stderr, "fuzz driver: the target ended before it was ready\n");
    shmctl(shm, IPC_RMID, NULL);
    stop_child();
    exit(1);
  }
  // Both sides are attached: the segment goes away with the last of them.
  shmctl(shm, IPC_RMID, NULL);
  return 0;
}

int LLVMFuzzerTestOneInput(const uint8_t *data, size_t size) {
  if (size > MAX_INPUT) size = MAX_INPUT;
  memset(shared, 0, MAP_SIZE);
  memcpy(shared + MAP_SIZE, data, size);
  int32_t length = (int32_t)size, status;
  if (write_full(control_fd, &length, sizeof length) != 0 || read_full(status_fd, &status, sizeof status) != 0) {
    fprintf(stderr, "fuzz driver: the target process died on this input\n");
    abort();
  }
  memcpy(counters, shared, MAP_SIZE);
  if (status != 0) {
    fprintf(stderr, "fuzz driver: the target failed on this input (status %d)\n", status);
    abort();
  }
  return 0;
}
