// The load benchmark's baseline: a Socket.IO server on Node that answers every event at once with the payload it was
// sent, under the name the game server would answer with. Prints "listening PORT" once it listens on loopback.
// node server.js PORT PATH ANSWERS   (PORT 0 takes a free one; ANSWERS is a JSON object of event -> answer event)
"use strict";
const http = require("http");
const { Server } = require("socket.io");

const port = Number(process.argv[2] || 0);
const path = process.argv[3] || "/bravik/";
const answers = JSON.parse(process.argv[4] || "{}");

const httpServer = http.createServer();
const io = new Server(httpServer, { path, transports: ["websocket"], serveClient: false });
io.on("connection", (socket) => {
  socket.onAny((event, ...args) => socket.emit(answers[event] ?? event, ...args));
});
httpServer.listen(port, "127.0.0.1", () => console.log(`listening ${httpServer.address().port}`));
process.stdin.on("end", () => process.exit(0));
process.stdin.resume();
